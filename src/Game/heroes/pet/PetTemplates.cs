/*
 * Turns the pet database and the dress records in the data file into battle templates. Register
 * reads both, sets up icons, shots and the wolf, then hands the template store a normal builder, a
 * super builder and an aim marker builder for each database entry whose path is filled in. Build
 * assembles a pet in a fixed order: look, data, attack, movement, skill, control, then the kind's
 * extra parts, the IPetDress pass, Finish and GatherPet. Later steps look up components added by
 * earlier ones, so the order matters. BuildWolf starts from the shared ally body instead.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>How each pet kind is dressed for battle (assets/data/units/pets.json): its figure family and skin,
/// whether it fights beside its opponent, its attack weights, voices and skill sound.</summary>
public sealed class PetKindRecord
{
    /// <summary>
    /// Key of the base look that supplies skeleton, sizes and health bar; the other fields adjust
    /// that look or the components.
    /// </summary>
    public string family = "pet";
    /// <summary>A kind with animations of its own names its skeleton file (based on its family's).</summary>
    public string? skeleton;
    public string? skin;
    public bool melee = true;
    /// <summary>
    /// Weights of attack states 1, 2 and 3. Build ignores an array of any other length and leaves
    /// the attack's own weights as they are.
    /// </summary>
    public int[] seedAttacks = [1, 0, 0];
    public string[] voices = [];
    public string soundSkill = "";
    /// <summary>
    /// Multiplies with the super form's factor: a scale of 0.8 and a super factor of 1.5 give 1.2.
    /// </summary>
    public float scale = 1f;
}

public sealed class PetKindRecords
{
    public const string DataPath = "data/units/pets.json";
    /// <summary>
    /// Keyed by the TypePet name, such as "petDog", since Register looks entries up by ToString.
    /// </summary>
    public Dictionary<string, PetKindRecord> pets = new();
    /// <summary>
    /// BuildWolf reads the family, skin and scale of this record; the attack, voice and skill
    /// fields have no effect there.
    /// </summary>
    public PetKindRecord wolf = new();
}

/// <summary>Registers the battle templates of every pet kind ("Pets/petDog/Normal" and ".../Super"), their aim
/// markers (".../Skill") and the dog's wolf ("Pets/Wolf"). A kind with no attack or skill of its own stands on the
/// bases: the first attack state bites and the skill only plays.</summary>
public static class PetTemplates
{
    public const string pathWolf = "Pets/Wolf";
    public const float BiteReach = 0.6f;

    public static void Register(Engine engine)
    {
        var text = engine.Assets.Exists(PetKindRecords.DataPath) ? engine.Assets.LoadText(PetKindRecords.DataPath) : null;
        // A missing or empty dress file still gives a usable record set; each pet then takes the
        // warning path below and gets the defaults.
        var kinds = (text != null ? Json.FromJson<PetKindRecords>(text) : null) ?? new PetKindRecords();
        var list = engine.Assets.Exists(ResourcesData.pathPets + ".json")
            ? Json.FromJson<List<PetDatabase>>(engine.Assets.LoadText(ResourcesData.pathPets + ".json")) : null;
        // Icons, shots and the wolf come before the check on the list, so they are registered even
        // when there is no pet database.
        PetIcons.Ensure(engine);
        PetShots.Register(engine);
        engine.Templates.Register(pathWolf, parent => BuildWolf(engine, kinds.wolf, parent));
        if (list == null) return;
        foreach (var db in list)
        {
            if (!kinds.pets.TryGetValue(db.typePet.ToString(), out var kind))
            {
                // A pet without a dress entry is still registered, as a melee pet of the "pet"
                // family that uses its first attack state.
                Log.Warning($"Pet {db.typePet} has no battle dress in {PetKindRecords.DataPath}.");
                kind = new PetKindRecord();
            }
            var record = db;
            // Both forms are built from the same records and differ in the flag, which changes
            // size and object name. An empty path means the form is not registered.
            if (!string.IsNullOrEmpty(db.petSource)) engine.Templates.Register(db.petSource, parent => Build(engine, record, kind, false, parent));
            if (!string.IsNullOrEmpty(db.petSuperSource)) engine.Templates.Register(db.petSuperSource, parent => Build(engine, record, kind, true, parent));
            if (!string.IsNullOrEmpty(db.objectSkill)) engine.Templates.Register(db.objectSkill, parent => Marker(parent, db.rangerSkill));
        }
    }

    /// <summary>The super form is drawn larger by the kind's size factor.</summary>
    public static float SuperSize(PetDatabase db) => db switch
    {
        PetDogDatabase d => d.xSize_SuperAbility,
        PetDragonDatabase d => d.xSize_SuperAbility,
        PetFlameDatabase d => d.xSize_SuperAbility,
        PetFlyDatabase d => d.xSize_SuperAbility,
        PetHedgehogDatabase d => d.xSize_SuperAbility,
        PetMachineDatabase d => d.xSize_SuperAbility,
        PetWormDatabase d => d.xSize_SuperAbility,
        _ => 1f,
    };

    public static GameObject Build(Engine engine, PetDatabase db, PetKindRecord kind, bool super, Transform? parent = null)
    {
        var settings = BattleSettings.Of(engine);
        var baseLook = UnitLooks.Of(engine, kind.family);
        // Kinds that SuperSize does not list get a factor of 1, so their super form is as large as
        // the normal one.
        float grow = (super ? SuperSize(db) : 1f) * kind.scale;
        // A fresh look is made because the base look is looked up by family and may serve other
        // kinds. Skeleton scale, body size and heights grow together, while the bar keeps its
        // width and colour.
        var look = new UnitLook
        {
            skeleton = kind.skeleton ?? baseLook.skeleton, scale = baseLook.scale * grow, size = baseLook.size * grow,
            centerY = baseLook.centerY * grow, barY = baseLook.barY * grow, barWidth = baseLook.barWidth, barColor = baseLook.barColor,
            skin = kind.skin,
        };
        var t = db.typePet;
        var root = UnitBuilder.Create(t + (super ? "Super" : ""), look, parent);
        root.Layer = settings.Layer("Pet");
        var col = root.AddComponent<CircleCollider2D>();
        // The look's size is a full extent, so half of it is the radius; the offset lifts the
        // circle from the feet to the body's centre.
        col.Radius = look.size * 0.5f;
        col.Offset = new Vector2(0, look.centerY);
        root.AddComponent<NavAgent>().StoppingDistance = 0.05f;
        root.AddComponent<Character_Animation>();
        // A kind without a data class of its own, such as the molerat, gets the plain Pet_Data.
        Pet_Data data = t switch
        {
            TypePet.petDog => root.AddComponent<PetDog_Data>(),
            TypePet.petCat => root.AddComponent<PetCat_Data>(),
            TypePet.petDragon => root.AddComponent<PetDragon_Data>(),
            TypePet.petAngel => root.AddComponent<PetAngel_Data>(),
            TypePet.petFlame => root.AddComponent<PetFlame_Data>(),
            TypePet.petFly => root.AddComponent<PetFly_Data>(),
            TypePet.petHedgehog => root.AddComponent<PetHedgehog_Data>(),
            TypePet.petMachine => root.AddComponent<PetMachine_Data>(),
            TypePet.petStuny => root.AddComponent<PetStuny_Data>(),
            TypePet.petWorm => root.AddComponent<PetWorm_Data>(),
            _ => root.AddComponent<Pet_Data>(),
        };
        data.typePet = t;
        data.database = db;
        // The list holds a single entry, the pet's own record.
        data.data = [db.petData];
        data.voices = kind.voices;
        root.AddComponent<Character_Body>();
        root.AddComponent<Character_Healthy>();
        root.AddComponent<Character_Display>();
        if (t == TypePet.petHedgehog) root.AddComponent<PetHedgehog_Receive>();
        else root.AddComponent<Pet_Received>();
        root.AddComponent<CharacterOneHp_Die>();
        // The kinds with their own attack are matched first, so the melee flag picks a class just
        // for the rest: beside the opponent when true, from reach when false.
        Pet_Attack attack = t switch
        {
            TypePet.petDog => root.AddComponent<PetDog_Attack>(),
            TypePet.petCat => root.AddComponent<PetCat_Attack>(),
            TypePet.petDragon => root.AddComponent<PetDragon_Attack>(),
            TypePet.petMachine => root.AddComponent<PetMachine_Attack>(),
            TypePet.petFlame => root.AddComponent<PetFlame_Attack>(),
            TypePet.petFly => root.AddComponent<PetFly_Attack>(),
            TypePet.petHedgehog => root.AddComponent<PetHedgehog_Attack>(),
            TypePet.petWorm => root.AddComponent<PetWorm_Attack>(),
            TypePet.petAngel => root.AddComponent<PetAngel_Attack>(),
            TypePet.petMolerat => root.AddComponent<PetMolerat_Attack>(),
            TypePet.petStuny => root.AddComponent<PetStuny_Attack>(),
            _ when kind.melee => root.AddComponent<PetStandIn_MeleeAttack>(),
            _ => root.AddComponent<PetStandIn_CarryAttack>(),
        };
        attack.layerOpp = settings.Mask("enemies");
        // Melee kinds may attack opponents that run or have no movement type; the others can also
        // attack flying, swimming and climbing ones.
        attack.listCanAttack.AddRange(kind.melee
            ? [TypeCharacterMove.run, TypeCharacterMove.none]
            : [TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.water, TypeCharacterMove.climb, TypeCharacterMove.climDown, TypeCharacterMove.none]);
        // PetMelee_Attack and PetCarry_Attack also write this flag in Awake, so for attacks built
        // on them the record must agree with the base class, or the later write wins.
        attack.meleeAttack = kind.melee;
        if (kind.seedAttacks.Length == 3) (attack.seedAttack1, attack.seedAttack2, attack.seedAttack3) = (kind.seedAttacks[0], kind.seedAttacks[1], kind.seedAttacks[2]);
        // The result is discarded because adding the component is all that is needed here.
        _ = t switch
        {
            TypePet.petWorm => root.AddComponent<PetWorm_Movement>(),
            TypePet.petMolerat => root.AddComponent<PetMolerat_Movement>(),
            _ => root.AddComponent<Army_Movement>(),
        };
        // A new skill class must derive from PetAnimation_ActiveSkill to fit this variable. The
        // fallback plays its animation and sound, but its skill event does nothing.
        PetAnimation_ActiveSkill skill = t switch
        {
            TypePet.petDog => root.AddComponent<PetDog_ActiveSkill>(),
            TypePet.petCat => root.AddComponent<PetCat_ActiveSkill>(),
            TypePet.petDragon => root.AddComponent<PetDragon_ActiveSkill>(),
            TypePet.petMachine => root.AddComponent<PetMachine_ActiveSkill>(),
            TypePet.petFlame => root.AddComponent<PetFlame_ActiveSkill>(),
            TypePet.petFly => root.AddComponent<PetFly_ActiveSkill>(),
            TypePet.petHedgehog => root.AddComponent<PetHedgehog_ActiveSkill>(),
            TypePet.petWorm => root.AddComponent<PetWorm_ActiveSkill>(),
            TypePet.petAngel => root.AddComponent<PetAngel_ActiveSkill>(),
            TypePet.petMolerat => root.AddComponent<PetMolerat_ActiveSkill>(),
            TypePet.petStuny => root.AddComponent<PetStuny_ActiveSkill>(),
            _ => root.AddComponent<PetAnimation_ActiveSkill>(),
        };
        skill.soundSkill = kind.soundSkill;
        // Works because Register has put the wolf under pathWolf before it registers any pet.
        if (skill is PetDog_ActiveSkill dog) dog.dogSource = engine.Templates.Load(pathWolf);
        if (skill is PetCat_ActiveSkill cat) cat.layerTarget = settings.Mask("enemies");
        root.AddComponent<Pet_OnInit>();
        root.AddComponent<Pet_SkillManager>();
        root.AddComponent<Army_AutoHeal>();
        root.AddComponent<Army_ActionIdle>();
        var ranger = root.AddComponent<Character_ShowRanger>();
        // The circle is 2 by 2, which is a radius of one unit, and it starts hidden.
        ranger.rangerRenderer = UiTemplates.MakeSliced(root.Transform, "Ranger", new Vector3(0, 0, 0.005f), "white_circle", new Vector2(2, 2), "Ground", 5, new Color(0.5f, 1f, 0.5f, 0.22f));
        ranger.rangerRenderer.GameObject.SetActive(false);
        bool follows = t == TypePet.petAngel;
        // Must be on the root before a control that follows a host: PetFollowHost_Control looks
        // for it in Awake, and without it setting the host does nothing.
        if (follows) root.AddComponent<Pet_Host>();
        if (t == TypePet.petDog)
        {
            root.AddComponent<PetDog_Sleep>();
            root.AddComponent<PetDog_Control>();
        }
        else if (t == TypePet.petHedgehog)
        {
            root.AddComponent<PetHedgehog_Defense>();
            root.AddComponent<PetHedgehog_Control>();
        }
        else if (follows) root.AddComponent<PetAngel_Control>();
        else if (t == TypePet.petMolerat) root.AddComponent<PetMolerat_Control>();
        else if (t == TypePet.petStuny)
        {
            root.AddComponent<PetStuny_TowerManager>();
            root.AddComponent<PetStuny_Control>();
        }
        else root.AddComponent<Pet_Control>();
        if (follows) root.AddComponent<PetFollowHost_Sub>();
        else root.AddComponent<Pet_Sub>();
        // Needs the death, attack, skill and tower manager components already in place: the
        // Stuny's part fails without its manager and skill, while other lookups would be silently
        // skipped.
        PetKinds.AddParts(engine, root, t);
        var mover = root.AddComponent<AdditionMovePet>();
        // A tap on the selected pet shows its info panel.
        root.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, mover.ShowInfo);
        // Runs after the components above are added, so a part that implements IPetDress and is
        // added later would miss its dressing.
        foreach (var part in root.GetComponents<IPetDress>()) part.Dress(engine);
        UnitBuilder.Finish(root, look);
        // Left to the end so that the control gathers a pet whose parts, dressing and finish are
        // complete.
        root.GetComponent<Pet_Control>()?.GatherPet();
        return root;
    }

    /// <summary>The dog's wolf: a map ally that lives for a set time, with the soldier contracts.</summary>
    static GameObject BuildWolf(Engine engine, PetKindRecord kind, Transform? parent)
    {
        var record = AllyRecords.Of(engine).wolf;
        // Without a wolf record the body gets an empty data list, and the template is still built.
        var root = AllyTemplates.Body<Army_Data, ArmyInMap_Attack, soldier.Soldier_Control>(engine, "Wolf", kind.family, record != null ? [record] : []);
        // Body takes no parent, so the wolf is attached afterwards; false keeps its local
        // position, rotation and scale.
        if (parent != null) root.Transform.SetParent(parent, false);
        if (root.GetComponentInChildren<SkeletonAnimation>(true) is { } skel)
        {
            if (!string.IsNullOrEmpty(kind.skin)) skel.InitialSkinName = kind.skin;
            // The scale is assigned, not multiplied, so it replaces whatever Body set on the
            // skeleton; the look given to Finish below is not enlarged by it.
            skel.Transform.LocalScale = new Vector3(kind.scale, kind.scale, 1);
        }
        var attack = root.GetComponent<ArmyInMap_Attack>()!;
        attack.meleeAttack = true;
        attack.sounds = ["PetDog_Attack1"];
        root.AddComponent<ArmyInMap_Init>();
        root.AddComponent<Character_Life>().effectName = "WolfApear";
        UnitBuilder.Finish(root, UnitLooks.Of(engine, kind.family));
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    /// <summary>The aim marker of a pet's skill: a ring twice its range across, moved in the interface camera's world.</summary>
    static GameObject Marker(Transform? parent, float radius)
    {
        var go = new GameObject("PetSkillMarker", parent);
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_circle";
        sr.DrawMode = SpriteDrawMode.Sliced;
        // A range of 1.5 gives a ring 3 by 3, so its edge lies at the skill's range from the
        // centre.
        sr.Size = new Vector2(2 * radius, 2 * radius);
        sr.Color = new Color(0.45f, 1f, 0.45f, 0.35f);
        sr.SortingLayerName = "UI";
        sr.SortingOrder = 40;
        var obj = go.AddComponent<ObjectSkillHero>();
        obj.icon = sr;
        // The same radius the ring is drawn with; the two must stay equal for the marker to show
        // the true range.
        obj.rangerWorld = radius;
        return go;
    }
}
