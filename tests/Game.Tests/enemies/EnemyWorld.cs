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
}
