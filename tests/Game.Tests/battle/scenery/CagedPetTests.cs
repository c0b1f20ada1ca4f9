/*
 * Follows the caged pets and the boss that locks a pet, each built straight from a MapActorFile by
 * MapScenery and then driven by wave events, taps or hits. What appears depends on
 * StaticData.openPet, which turns true once mapCurrent passes mapRequestOpenPet, so tests set the
 * map or mapCurrent first. They then check the actor's own state together with shared ones such as
 * PetUI_Instantiate, the hub's pauseTutorial and the saved unlock.
 */
using System.Numerics;
using Lanekeep.Platform;
using map;
using pet;
using scenery;

namespace Lanekeep.Tests.battle.scenery;

public class CagedPetTests
{
    static Transform Holder() => new GameObject("TestScenery").Transform;

    [Fact]
    public void The_dog_cage_gets_health_at_wave_seven_and_breaking_it_frees_the_dog_so_wave_eight_does_nothing_more()
    {
        using var w = new BattleWorld(GameMode.normal, map: StaticData.mapRequestOpenPet);
        // On the request map itself pets are still closed; they open from the next one.
        Assert.False(StaticData.openPet);
        var dog = MapScenery.BuildCotDog(new MapActorFile { kind = MapScenery.kindCotDog, pos = [0, -1] }, Holder());
        w.Frames(2);
        var cage = dog.healthy!;
        var hub = w.Hub;
        // Before wave 7 the cage has no health bar and does not count as alive, so there is
        // nothing to attack.
        Assert.False(cage.blood!.ActiveSelf);
        Assert.False(cage.isLife());
        hub.onCallWave?.Invoke(6);
        Assert.False(cage.isLife());
        hub.onCallWave?.Invoke(7);
        Assert.Equal(cage.MaxHp, cage.Hp);
        Assert.True(cage.blood.ActiveSelf);
        // Zero and negative damage must change nothing; in particular, -5 must not heal.
        cage.Hit(0, null, 0);
        cage.Hit(-5, null, 0);
        Assert.Equal(cage.MaxHp, cage.Hp);
        cage.Hit(cage.MaxHp * 0.5f, null, 0);
        Assert.Equal(cage.MaxHp * 0.5f, cage.Hp, 2);
        int unlocked = 0;
        // Counts the unlocks, so that a second one from wave 8 would show as 2.
        PetLockManager.Instance!.onUnlockPet += () => unlocked++;
        cage.Hit(cage.MaxHp, null, 0);
        // The pause begins with the breaking hit and lasts until the unlock is reported.
        Assert.True(hub.pauseTutorial);
        Assert.True(w.RunUntil(() => unlocked == 1, 10f));
        Assert.False(hub.pauseTutorial);
        Assert.Equal(1, SavePrefs.GetInt("BuyOpenPet", 0));
        Assert.False(cage.isLife());
        Assert.False(cage.blood.ActiveSelf);
        w.Seconds(5f);
        // The five seconds before this let the freeing finish, so the wave meets an empty cage.
        hub.onCallWave?.Invoke(8);
        w.Seconds(3f);
        Assert.Equal(1, unlocked);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void Once_pets_are_open_the_dog_cage_stands_open_and_the_cat_cage_does_not_show()
    {
        using var w = new BattleWorld(GameMode.normal, map: 12);
        Assert.True(StaticData.mapCurrent <= StaticData.mapRequestOpenPet);
        // Changed before the cages are built, so that they find pets already open.
        StaticData.mapCurrent = StaticData.mapRequestOpenPet + 1;
        Assert.True(StaticData.openPet);
        var dog = MapScenery.BuildCotDog(new MapActorFile { kind = MapScenery.kindCotDog, pos = [0, -1] }, Holder());
        var cat = MapScenery.BuildCatDetention(new MapActorFile { kind = MapScenery.kindCatDetention, pos = [2, -1] }, Holder());
        w.Frames(2);
        Assert.Equal(dog.stateUnlock, dog.skeletonAnimation!.AnimationState.GetCurrent(0)!.AnimationName);
        Assert.False(cat.GameObject.ActiveSelf);
        Assert.True(PetUI_Instantiate.Instance!.active);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cat_is_freed_in_three_steps_by_a_tap_or_by_waves_two_to_four(bool tapFirst)
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var cat = MapScenery.BuildCatDetention(new MapActorFile { kind = MapScenery.kindCatDetention, pos = [2, -2] }, Holder());
        w.Frames(2);
        var slot = PetUI_Instantiate.Instance!;
        var hub = w.Hub;
        Assert.False(slot.active);
        Assert.Equal(1, cat.stateIndex);
        var tap = cat.Transform.Find("Tap")!;
        var at = tap.Position + new Vector3(tap.GetComponent<BoxCollider2D>()!.Offset, 0);
        // A tap while the opening animation plays finds the button off.
        w.Tap(at);
        Assert.Equal(1, cat.stateIndex);
        // Lets the opening animation end, after which the button accepts a tap.
        w.Seconds(2f);
        hub.onCallWave?.Invoke(1);
        if (tapFirst)
        {
            w.Tap(at);
            Assert.Equal(2, cat.stateIndex);
        }
        // Each wave is followed by a pause so that one step's animation can end before the next
        // step is asked for.
        w.Seconds(2.5f);
        hub.onCallWave?.Invoke(2);
        w.Seconds(2.5f);
        hub.onCallWave?.Invoke(3);
        w.Seconds(2.5f);
        // Counting from 1, waves 2 and 3 bring the index to 3. An earlier tap has already made it
        // 2, so the same waves bring it to 4.
        Assert.Equal(tapFirst ? 4 : 3, cat.stateIndex);
        hub.onCallWave?.Invoke(4);
        // Wave 4 supplies the last step when there was no tap, and leaves a cat that is already at
        // 4 where it is.
        Assert.Equal(4, cat.stateIndex);
        Assert.True(w.RunUntil(() => !cat.GameObject.ActiveSelf, 5f));
        Assert.True(slot.active);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void The_pet_locking_boss_comes_only_at_the_first_level_while_pets_are_closed_and_guards_the_pet_until_then(int level, bool open)
    {
        // Pets are opened in beforeLoad because the battle has to load with that state.
        using var w = new BattleWorld(GameMode.normal, map: 3, level: level, beforeLoad: () => { if (open) StaticData.mapCurrent = StaticData.mapRequestOpenPet + 1; });
        var slot = PetUI_Instantiate.Instance!;
        var pet = ResourcesData.GetPetDatabases(TypePet.petDog)?.GetSource() is { } source ? GameObject.Instantiate(source) : null;
        Assert.NotNull(pet);
        pet!.SetActive(true);
        // Keeps a pet the slot already holds and otherwise supplies the copy, so the canHit checks
        // have a pet to look at in all three cases.
        slot.pet ??= pet;
        var boss = MapScenery.BuildBossLockPet(new MapActorFile { kind = MapScenery.kindBossLockPet, pos = [-9, 2], goTo = [-2, 0] }, Holder());
        w.Seconds(3f);
        bool comes = level == 1 && !open;
        Assert.Equal(comes, boss.GameObject.ActiveSelf);
        if (!comes)
        {
            Assert.True(slot.pet!.GetComponent<Character_Receive>()!.canHit);
            return;
        }
        // While the boss is there the pet cannot be hit; in the cases where it stays away the pet
        // can be.
        Assert.False(slot.pet!.GetComponent<Character_Receive>()!.canHit);
        w.Hub.onCallWave?.Invoke(3);
        Assert.Equal(1, boss.step);
    }
}
