/*
 * Starts battles with BattleWorld and checks what stands in the pet slot: a pet that can fight, a
 * lock picture or a caged dog. Each test writes the profile and GameSetup statics in beforeLoad,
 * so they are in place when the scene loads, and then looks its objects up by their scene names.
 * Tests that need a pet go through SpawnedPet, because the slot brings its pet in some time after
 * the load. One test also keeps the next-wave buttons clear of the hero and pet slots.
 */
using hero;
using pet;

namespace Lanekeep.Tests.heroes.pet;

public class PetSlotTests
{
    /// <summary>
    /// Runs the battle until the slot's pet exists and is active, for at most 4 seconds. A pet that
    /// never comes fails here with a message, before its data is read.
    /// </summary>
    static Pet_Data SpawnedPet(BattleWorld w)
    {
        var slot = w.Find(GamePlayScene.petSlotName)!.GetComponent<PetUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => slot.pet is { ActiveSelf: true }, 4f), "the slot brought its pet in");
        return slot.pet!.GetComponent<Pet_Data>()!;
    }

    [Theory]
    [InlineData(GameMode.rankEndlessFair, 15)]
    [InlineData(GameMode.rankEndlessHeroes, 15)]
    [InlineData(GameMode.normal, 2)]
    public void The_ranked_fair_and_heroes_modes_force_the_pets_skills_to_15_and_other_modes_keep_the_profiles(GameMode mode, int expected)
    {
        using var w = new BattleWorld(mode, 6, beforeLoad: () =>
        {
            // The same setup runs for the three modes, so the mode alone decides the result. The
            // skills are saved at level 2, so a 15 can only come from the mode.
            StaticData.mapCurrent = 6;
            for (int k = 1; k <= 3; k++) StaticData.SetLevelSkillPet(TypePet.petDog, k, 2);
            GameSetup.canUsePetEndlessHeroes = true;
            GameSetup.petRankEndlessHeroes = TypePet.petDog;
            GameSetup.heroesUsedRankEndlessHeroes = [TypeHero.heroArcher];
        });
        var data = SpawnedPet(w);
        Assert.Equal([expected, expected, expected], data.levelSkills);
    }

    [Fact]
    public void Without_a_pet_the_slot_hides_and_from_map_4_its_lock_picture_stands_in_its_place()
    {
        using var w = new BattleWorld(GameMode.normal, 6, beforeLoad: () => StaticData.mapCurrent = 2);
        Assert.False(GameSetup.canUsePet);
        Assert.False(w.Find(GamePlayScene.petSlotName)!.ActiveSelf);
        // The picture already shows with mapCurrent at 2, so it does not wait for the profile to
        // reach map 4.
        Assert.True(w.Find(GamePlayScene.petLockName)!.ActiveSelf);
        // The story's free unlock opens the slot, the pet comes in and pets open in the profile.
        PetLockManager.Instance!.BuySuccess();
        Assert.Equal(1, SavePrefs.GetInt("BuyOpenPet", 0));
        // Both are saved; their reads stay on the map reached, as everywhere else.
        Assert.Equal(1, SavePrefs.GetInt("UnlockPet" + TypePet.petDog, 0));
        Assert.True(w.Find(GamePlayScene.petSlotName)!.ActiveSelf);
        Assert.False(w.Find(GamePlayScene.petLockName)!.ActiveSelf);
        // The helper asserts by itself that the pet arrives, so its result is not needed.
        SpawnedPet(w);
    }

    [Fact]
    public void On_map_3_the_caged_dog_sleeps_at_its_spot_while_the_battle_has_no_pet()
    {
        using var w = new BattleWorld(GameMode.normal, 3, standInMap: false, beforeLoad: () => StaticData.mapCurrent = 3);
        Assert.False(GameSetup.canUsePet);
        var slot = PetUI_Instantiate.Instance!;
        Assert.True(slot.tutorialPet);
        // The dog is read from petCache, not from slot.pet, which SpawnedPet waits for.
        var dog = slot.petCache!;
        Assert.True(dog.ActiveSelf);
        Assert.Equal(PetUI_Instantiate.cagedDogAt, dog.Transform.Position);
        w.Frames(3);
        Assert.Equal("stateSleep", dog.GetComponent<Pet_Control>()!.AnimationCurrent);
        Assert.False(w.Find(GamePlayScene.petLockName)!.ActiveSelf);
    }

    [Fact]
    public void No_next_wave_button_sits_over_the_pet_slot_or_in_the_gap_beside_the_hero_slot()
    {
        using var w = new BattleWorld(GameMode.normal, 21, standInMap: false, beforeLoad: () => StaticData.mapCurrent = 21);
        // At least one button must be visible first, or the loop below would skip them all and
        // prove nothing.
        Assert.True(w.RunUntil(() => w.Hub.gamePlay_SpawnEnemy!.listINextWaves.Any(b => b.transform.GameObject.ActiveInHierarchy), 10f));
        w.Frames(3);
        var pet = w.Find(GamePlayScene.petSlotName)!.Transform.Position;
        var hero = w.Find("HeroSlot1")!.Transform.Position;
        foreach (var b in w.Hub.gamePlay_SpawnEnemy!.listINextWaves)
        {
            if (!b.transform.GameObject.ActiveInHierarchy) continue;
            // With the hero at x -3 and the pet at x -2, y 0, a button fails between x -3.95 and
            // -0.6 and between y -1.1 and 0.95. The four comparisons are strict.
            var p = b.transform.Position;
            // From the hero portrait's left edge to the pet-skill button's right edge, widened by half a button.
            bool over = p.X > hero.X - 0.55f - 0.4f && p.X < pet.X + 1.0f + 0.4f && p.Y > pet.Y - 0.7f - 0.4f && p.Y < pet.Y + 0.55f + 0.4f;
            Assert.False(over, $"button at {p} over the hero and pet slots");
        }
    }

    [Theory]
    [InlineData(TypePet.petCat)]
    [InlineData(TypePet.petDragon)]
    [InlineData(TypePet.petAngel)]
    public void A_pet_the_profile_owns_and_selects_comes_into_the_battle_and_fights(TypePet kind)
    {
        using var w = new BattleWorld(GameMode.normal, 6, standInMap: false, beforeLoad: () =>
        {
            StaticData.mapCurrent = 6;
            StaticData.UnlockPet(kind, true);
            StaticData.petUsed = kind;
        });
        var data = SpawnedPet(w);
        Assert.Equal(kind, data.typePet);
        var pet = data.GetComponent<Pet_Control>()!;
        Assert.True(pet.isLife());
        // Comparing both sides also makes the cat and the dragon fail if they carry a host
        // component.
        Assert.Equal(kind == TypePet.petAngel, data.GetComponent<IPet_Host>() != null);
        // Catches errors that were logged without keeping the pet from appearing.
        Assert.False(w.LoggedError());
    }
}
