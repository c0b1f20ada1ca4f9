/*
 * Opens the board and fills a row for each star condition of the current map and level. Texts,
 * allowances and states are matched by index, so their order must agree, and each index is checked
 * against the lengths because they may differ. Rows left over are hidden.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Lists the star conditions of the current map and level, each with its icon and allowance, and crosses
/// out the ones already broken. It shows as many rows as there are conditions.</summary>
public sealed class BoardShowInfoVeryHardMode : Behaviour
{
    public DescribeWithStar? describeWithStarWinGame;
    public List<DescribeWithStarInGame> describeWithStars = new();
    public List<GameObject> xs = new();
    public Sprite? iconItem;

    public void Show()
    {
        var board = GetComponent<Board>();
        if (board != null) board.Open(); else GameObject.SetActive(true);
        var conditions = GameSetup.GetConditionGetStar(GameSetup.map, GameSetup.l);
        var texts = conditions.GetDescribe();
        var numbers = conditions.GetConditionNumber();
        var states = GameSetup.conditionGetStar.GetState();
        describeWithStarWinGame?.SetDescribe(GamePlayBoards.Text("winLevel", "Win the battle"));
        for (int i = 0; i < describeWithStars.Count; i++)
        {
            var row = describeWithStars[i];
            bool used = i < texts.Length && i < numbers.Count;
            row.GameObject.SetActive(used);
            if (!used) continue;
            var (kind, count) = numbers[i];
            row.SetDescribe(texts[i], IconOf(kind), count);
        }
        // A cross appears where the state is false: states true, false, true cross out the second
        // row only. A condition without a state gets no cross.
        for (int i = 0; i < xs.Count; i++)
            xs[i].SetActive(i < texts.Length && i < states.Length && !states[i]);
    }

    Sprite? IconOf(TypeCondition kind)
    {
        if (kind == TypeCondition.item) return iconItem;
        // Kinds 0 to 7 are cast straight to TypeTower, so both enums must keep matching numbers
        // there; other kinds get no icon.
        if ((int)kind < 0 || (int)kind > 7) return null;
        var rec = ResourcesData.GetTowerDatabase((tower.TypeTower)(int)kind);
        return rec?.iconGetTower is { } name ? Sprites.Get(name) : null;
    }
}
