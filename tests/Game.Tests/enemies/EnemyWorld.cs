using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>A headless engine with the effect pool and the enemy templates registered.</summary>
internal sealed class EnemyWorld : LoggedWorld
{
    public EnemyWorld()
    {
        GameSetup.gameMode = GameMode.normal;
        GameSetup.level = 1;
        GameSetup.map = 10;
        EffectTemplates.Register(E);
        CallEffect.Create(EffectTemplates.Battle);
        EnemyTemplates.Register(E);
    }

    public IEnumerable<string> Errors => Logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    public EnemyKind Kind(int index) => EnemyKinds.Of(E).byIndex[index];

    /// <summary>A switched-on enemy of the kind, initialised at the point.</summary>
    public Enemy_Control Spawn(int index, Vector3? at = null)
    {
        var go = E.Templates.Instantiate(Kind(index).TemplatePath)!;
        go.Transform.Position = at ?? Vector3.Zero;
        go.SetActive(true);
        var c = go.GetComponent<Enemy_Control>()!;
        go.GetComponent<ICharacter>()!.Init();
        return c;
    }

    /// <summary>A standing unit on the allies' layer with an attack contract (so it can be busy).</summary>
    public Character_Control Dummy(Vector3 at, float hp = 100000, string layer = EnemyLayers.army, string name = "Dummy")
    {
        var go = UnitBuilder.Standard<Character_Control, Character_Receive, Character_Die, Character_Sub>(name, new UnitLook(), new CharacterData { maxHp = hp, typeMove = TypeCharacterMove.run });
        go.Layer = EnemyLayers.Ensure(layer);
        go.AddComponent<Character_Attack>();
        go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        go.Transform.Position = at;
        go.SetActive(true);
        var c = go.GetComponent<Character_Control>()!;
        c.Gather();
        c.Hp = hp;
        return c;
    }

    /// <summary>Raises a named event of the enemy's skeleton on its current track-0 entry.</summary>
    public static void Fire(Enemy_Control e, string eventName)
    {
        var anim = e.skeletonAnimation!;
        var data = anim.SkeletonData!.FindEvent(eventName) ?? new SkeletonEventData(eventName);
        var ev = new SkeletonEvent(data, 0f);
        foreach (var h in e.character_Animation!.onEvent) h(anim.AnimationState.GetCurrent(0)!, ev);
    }
}
