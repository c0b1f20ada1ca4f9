using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The air balloon item: dropped, it sends a balloon unit up at that point; the use lasts until the
/// balloon is gone, so the slot's limit counts balloons in the air.</summary>
public sealed class ItemAirBalloon : AdditionItem
{
    public GameObject? airBalloonSource;
    public readonly List<GameObject> listAirBalloon = new();
    Action<GameObject>? _onGone;

    public override void Action()
    {
        base.Action();
        GameObject.SetActive(false);
        var p = Transform.Position;
        var unit = StaticFunc.PoolingObj(listAirBalloon, airBalloonSource);
        if (unit == null) { OnDestroyItem(); return; }
        unit.Transform.Position = p;
        unit.SetActive(true);
        if (unit.GetComponent<Army_Control>() is { } army) army.Level = 1;
        var character = unit.GetComponent<ICharacter>();
        character?.Init();
        _onGone ??= _ => OnDestroyItem();
        if (character != null) character.AddActionOnDestroy(_onGone);
        else OnDestroyItem();
    }
}
