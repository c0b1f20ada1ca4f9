using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

/// <summary>A headless engine with the definition registry, the effect pool, the arrows and the hero templates,
/// and a walkable field.</summary>
internal sealed class HeroWorld : LoggedWorld
{
    public HeroWorld()
    {
        ResourcesData.Spawn(E.Assets);
        EffectTemplates.Register(E);
        CallEffect.Create(EffectTemplates.Battle);
        tower.TowerTemplates.Register(E);
        tower.SpellTemplates.Register(E);
        HeroTemplates.Register(E);
        var area = new GameObject("Walkable").AddComponent<NavArea>();
        area.AddOutline([new(-12, -6), new(12, -6), new(12, 6), new(-12, 6)]);
    }

    /// <summary>A switched-on hero of the kind, started as a slot starts it.</summary>
    public Hero_Control Hero(TypeHero kind = TypeHero.heroArcher, Vector3? at = null, int skin = 0, bool init = true)
    {
        var go = HeroTemplates.Build(kind, skin);
        go.Transform.Position = at ?? Vector3.Zero;
        go.SetActive(true);
        var c = go.GetComponent<Hero_Control>()!;
        if (init) c.Init();
        return c;
    }

    /// <summary>A plain target on the enemy layer.</summary>
    public Character_Control Foe(Vector3 at, float hp = 100000)
    {
        var go = UnitBuilder.Standard<Character_Control, Character_Receive, Character_Die, Character_Sub>("Foe", UnitLooks.Of(E, "enemy"), new CharacterData { maxHp = hp, typeMove = TypeCharacterMove.run });
        go.Layer = BattleSettings.Current.Layer("Enemy");
        go.AddComponent<Character_Attack>();
        go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        go.Transform.Position = at;
        go.SetActive(true);
        var c = go.GetComponent<Character_Control>()!;
        c.Gather();
        c.Hp = hp;
        return c;
    }

    public void Seconds(float s) => E.RunFrames(Math.Max(1, (int)MathF.Ceiling(s * 60)));

    protected override void BeforeEngineEnds()
    {
        if (ResourcesData.Instance != null) EngineObject.DestroyImmediate(ResourcesData.Instance.GameObject);
    }
}

internal static class HeroWorldExtensions
{
    public static void RunUntilOrSeconds(this HeroWorld w, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) w.Frames(1);
    }
}

internal static class HeroEffects
{
    /// <summary>How many copies of a pooled effect are showing.</summary>
    public static int Showing(string name)
    {
        var pool = CallEffect.Instance!;
        return pool.dicIndex.TryGetValue(name, out var i) ? Showing(i) : 0;
    }

    public static int Showing(int index)
    {
        var pool = CallEffect.Instance!;
        return index < pool.allListEffect.Count ? pool.allListEffect[index].Count(e => e.ActiveSelf) : 0;
    }

    /// <summary>A walkable island far off the field that no walk from it reaches.</summary>
    public static void Island(Vector2 centre)
    {
        var area = NavArea.Current!;
        area.AddOutline([centre + new Vector2(-1, -1), centre + new Vector2(1, -1), centre + new Vector2(1, 1), centre + new Vector2(-1, 1)]);
    }
}
