using System.Globalization;
using Lanekeep;
using Lanekeep.Platform;

namespace goldMiner;

/// <summary>One kind's entry on the statistics board: its icon alone and the amount dug.</summary>
public sealed class GoldMinerBonusItem : Behaviour
{
    /// <summary>What a dig can bring; the four battle items are the items of the same names.</summary>
    public enum TypeItem { none = 0, crystal = 1, gems = 2, vipPoint = 3, key = 4, gold = 5, bomb = 6, freeze = 7, meteor = 8, balloon = 9, bombMediate = 10 }

    public sealed class PreviewStruct { public TypeItem typeItem; public GameObject? icon; }

    public List<PreviewStruct> previewStructs = new();
    public TextLabel? countText;
    public TypeItem shown { get; private set; }

    public void Setup(TypeItem type, int count)
    {
        shown = type;
        foreach (var p in previewStructs) p.icon?.SetActive(p.typeItem == type);
        if (countText != null) countText.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
