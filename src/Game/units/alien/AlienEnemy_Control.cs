namespace Lanekeep;

/// <summary>An alien the raid calls onto the map: an allied-base unit on the player's opponents' side that roams
/// around its spot between fights.</summary>
public sealed class AlienEnemy_Control : Army_Control
{
    public AlienEnemy_AutoMove? alienEnemy_AutoMove;

    protected override void Awake()
    {
        base.Awake();
        alienEnemy_AutoMove ??= GetComponent<AlienEnemy_AutoMove>();
    }

    public override void Init()
    {
        base.Init();
        alienEnemy_AutoMove?.Action();
    }
}
