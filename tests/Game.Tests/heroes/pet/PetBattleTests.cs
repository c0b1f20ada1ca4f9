using System.Numerics;
using hero;
using Lanekeep.Platform;
using map;
using pet;

namespace Lanekeep.Tests.heroes.pet;

public class PetBattleTests
{
    static PetUI_Instantiate Slot(BattleWorld w) => w.Find(GamePlayScene.petSlotName)!.GetComponent<PetUI_Instantiate>()!;

    [Fact]
    public void On_map_4_the_dog_comes_in_fights_summons_a_pack_and_comes_back_where_it_fell()
    {
        using var w = new BattleWorld(map: 4, load: false);
        w.Load(throughOpening: false);
        var slot = Slot(w);
        var skill = slot.additionSkillPet!;
        // The slot's first frame ran with the load; 1 s plus the 0.4 s effect of game time later the dog stands
        // at the spawn point.
        float t0 = Time.GameTime;
        Assert.True(w.RunUntil(() => slot.pet is { ActiveSelf: true }, 5f));
        Assert.InRange(Time.GameTime - t0, 1.4f - 0.001f, 1.4f + 1.5f / 60f);
        var dog = slot.pet!;
        Assert.True(dog.ActiveSelf);
        Assert.Equal(TypePet.petDog, dog.GetComponent<IPet>()!.typePet);
        Assert.IsType<PetDog_Control>(dog.GetComponent<Pet_Control>());
        var spawn = Map_Sub.Instance!.PosInitPet?.Position ?? Map_Sub.Instance.PosIntHero!.Position + new Vector3(0.5f, 0, 0);
        Assert.Equal(spawn, dog.Transform.Position);
        Assert.True(w.RunUntil(() => skill.iPet != null, 3f), "the button is bound once the hero stands");
        Assert.Equal(skill.countMaxSkill, skill.countSkill);
        Assert.True(skill.countSkill >= 1);
        // One charge shows no count; the aim marker is twice the skill's range across.
        Assert.False(skill.countSkillText!.GameObject.ActiveSelf);
        float range = ResourcesData.GetPetDatabases(TypePet.petDog)!.rangerSkill;
        Assert.Equal(new Vector2(2 * range, 2 * range), skill.objectSkill!.GetComponent<ObjectSkillHero>()!.icon!.Size);

        // A skill drop: the charge goes, three wolves stand round the dog at -60, 60 and 180 degrees.
        var control = (PetDog_Control)dog.GetComponent<Pet_Control>()!;
        skill.UseSkillPet(dog.Transform.Position);
        Assert.Equal(skill.countMaxSkill - 1, skill.countSkill);
        var howl = control.petDog_ActiveSkill!;
        Assert.True(w.RunUntil(() => howl.listDog.Count == 3, 3f), "three wolves summoned");
        w.Seconds(2f);
        var stand = control.posStand;
        for (int i = 0; i < 3; i++)
        {
            var wolf = howl.listDog[i].GetComponent<Army_Control>()!;
            Assert.True(wolf.isLife());
            var expected = stand + PetDog_ActiveSkill.GetOffset(i, 3);
            Assert.True(Vector2.Distance(new(wolf.posStand.X, wolf.posStand.Y), new(expected.X, expected.Y)) < 0.05f, $"wolf {i} at its place");
        }
        Assert.Equal([-60f, 60f, 180f], Enumerable.Range(0, 3).Select(i => PetDog_ActiveSkill.Angle(i, 3)));

        // The dog is sent elsewhere: the wolves follow to their places round the new point.
        var to = dog.Transform.Position + new Vector3(1f, 0.3f, 0.3f);
        dog.GetComponent<IArmy>()!.MoveTo(to, null);
        w.Seconds(4f);
        foreach (var wolfObj in howl.listDog)
        {
            var wolf = wolfObj.GetComponent<Army_Control>()!;
            Assert.True(Vector2.Distance(new(wolf.posStand.X, wolf.posStand.Y), new(to.X, to.Y)) < 0.5f, "the wolf followed the dog");
        }

        // Its death greys the icon for its 25 s rebirth; it comes back where it fell, button full.
        var fell = dog.Transform.Position;
        control.Hit(1e9f, null, 0);
        Assert.False(control.isLife());
        Assert.Equal(1f, slot.petIcon!.Material.GetFloat("_EffectAmount"));
        Assert.Equal(0, skill.countSkill);
        float died = Time.GameTime;
        w.RunUntil(() => Time.GameTime - died >= 24.9f, 30f);
        Assert.Equal(1f, slot.petIcon.Material.GetFloat("_EffectAmount"));
        Assert.False(control.isLife());
        Assert.True(w.RunUntil(() => control.isLife(), 4f), "the dog is reborn");
        Assert.Equal(0f, slot.petIcon.Material.GetFloat("_EffectAmount"));
        Assert.Equal(fell, dog.Transform.Position);
        Assert.True(w.RunUntil(() => skill.countSkill == skill.countMaxSkill && skill.countMaxSkill > 0, 1f));
        Assert.False(w.LoggedError());
    }

    // Like a hero's, a pet's rebirth lays its record out again into the one the life before last used, never into
    // the one just left.
    [Fact]
    public void Each_rebirth_of_the_pet_lays_its_record_out_anew_taking_turns_with_two_records()
    {
        using var w = new BattleWorld(map: 4, load: false);
        w.Load(throughOpening: false);
        var slot = Slot(w);
        Assert.True(w.RunUntil(() => slot.pet is { ActiveSelf: true }, 5f));
        var control = slot.pet!.GetComponent<Pet_Control>()!;
        Assert.True(w.RunUntil(() => control.isLife(), 3f));
        var layout = JsonParse.ToJson<object>(control.armyData!);
        var records = new List<ArmyData> { control.armyData! };
        for (int life = 0; life < 3; life++)
        {
            Assert.True(w.RunUntil(() => { control.Hit(1e9f, null, 0); return !control.isLife(); }, 10f), "the pet falls");
            Assert.True(w.RunUntil(() => control.isLife(), 30f), "the pet is reborn");
            var now = control.armyData!;
            Assert.NotSame(records[^1], now);
            Assert.Equal(layout, JsonParse.ToJson<object>(now));
            records.Add(now);
        }
        Assert.Same(records[1], records[3]);
        Assert.False(w.LoggedError());
    }
}
