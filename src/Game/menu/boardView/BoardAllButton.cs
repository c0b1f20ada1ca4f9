using Lanekeep;
using Lanekeep.Platform;

namespace boardView;

/// <summary>The all-offers board: its two preview tiles keep changing to a random hero or pet skill picture, each
/// on a period of its own, never showing the two entries last drawn.</summary>
public sealed class BoardAllButton : Behaviour
{
    public List<SkillHeroPetPreview> skillHeroPreviews = new();
    /// <summary>The list positions last drawn: element 0 for preview 0, element 1 for preview 1.</summary>
    public int[] randomIndexHeroPack = new int[2];
    public int[] randomIndexPetPack = new int[2];

    protected override void Start()
    {
        InvokeRepeating(nameof(Setup1), 0f, Rand.Range(5, 10));
        InvokeRepeating(nameof(Setup2), 0f, Rand.Range(5, 10));
    }

    public void Setup1() => Refresh(0);
    public void Setup2() => Refresh(1);

    public void Refresh(int preview)
    {
        if (preview >= skillHeroPreviews.Count || skillHeroPreviews[preview] is not { } tile) return;
        if (Rand.Range(0, 2) == 1)
        {
            var pets = Draw(ResourcesData.GetPetDatabases() ?? [], randomIndexPetPack, preview, out var pet);
            if (pets) tile.Setup(pet!);
        }
        else
        {
            var heroes = Draw(ResourcesData.GetHeroDatabase() ?? [], randomIndexHeroPack, preview, out var hero);
            if (heroes) tile.Setup(hero!);
        }
    }

    /// <summary>Removes the entry at the first stored position, then the one at the second position of what is
    /// left, and draws from the rest; the drawn position (in that shortened list) is stored for this preview.</summary>
    public static bool Draw<T>(IReadOnlyList<T> all, int[] pack, int preview, out T? drawn)
    {
        var list = all.ToList();
        if (pack[0] < list.Count) list.RemoveAt(pack[0]);
        if (pack[1] < list.Count) list.RemoveAt(pack[1]);
        drawn = default;
        if (list.Count == 0) return false;
        int at = Rand.Range(0, list.Count);
        drawn = list[at];
        pack[preview] = at;
        return true;
    }

    public void Close() => GameObject.SetActive(false);
}
