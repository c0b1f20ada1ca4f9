namespace Lanekeep;

/// <summary>The value of each battle item's three upgrade properties at the player's saved level of each. The
/// battle reads them as percentages, except the freeze's damage (absolute) and hell fire's charges (a count).</summary>
public static class UpgradeItem_Property
{
    public static float GetPropertyItem(TypeItem kind, int k)
    {
        if (k < 1 || k > 3) return 0f;
        int l = StaticData.GetLevelItem(kind, k);
        return Value(kind, k, l);
    }

    public static float GetPropertyItem(TypeItem kind, int k, int l) => Value(kind, k, l);

    /// <summary>The property's value at level <paramref name="l"/> (0: not bought yet).</summary>
    public static float Value(TypeItem kind, int k, int l)
    {
        if (l <= 0) return 0f;
        return (kind, k) switch
        {
            (TypeItem.freeze, 1) => 10f * l,
            (TypeItem.freeze, 2) => 10f * l,
            (TypeItem.freeze, 3) => 8000f * (1f + 0.4f * (l - 1)),
            (TypeItem.meteors, 1) => 12f * l,
            (TypeItem.meteors, 2) => 5f * l,
            (TypeItem.meteors, 3) => 16f * l,
            (TypeItem.bomb, 1) => 20f * l,
            (TypeItem.bomb, 2) => 10f * l,
            (TypeItem.bomb, 3) => 30f * l,
            (TypeItem.airBalloon, 1) => 20f * l,
            (TypeItem.airBalloon, 2) => 16f * l,
            (TypeItem.airBalloon, 3) => 12f * l,
            (TypeItem.hellFire, 1) => 4f * l,
            (TypeItem.hellFire, 2) => 10f * l,
            (TypeItem.hellFire, 3) => 2f,
            _ => 0f,
        };
    }

    public static int GetLevelMaxItem(TypeItem kind, int k) => kind == TypeItem.hellFire && k == 3 ? 1 : 5;
}
