/*
 * Turns a map file's gold miner record into live objects under a parent. Build assembles the miner
 * while it is inactive, wires the health, hit and digging components to the shared figure and bar,
 * then fills the digging table row by row, asking Label for one template per prize kind. The prize
 * point, label templates and start arrow hang on the parent, not on the miner. The miner is
 * switched on last, once its references are set.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;
using TypeItem = goldMiner.GoldMinerBonusItem.TypeItem;

namespace goldMiner;

/// <summary>Puts a map file's gold miner on the map: the miner with its figure, bar and digging table, the prize
/// labels, and the start arrow.</summary>
public static class GoldMinerBuilder
{
    public const string skeleton = "goldMiner";
    const string sortingLayer = UnitBuilder.SortingLayer;

    /// <summary>
    /// Returns the miner's object, or null when the map has no gold miner, in which case nothing is
    /// created.
    /// </summary>
    public static GameObject? Build(MapFile file, Transform parent)
    {
        if (file.goldMiner is not { } f) return null;
        var settings = BattleSettings.Current;
        var go = new GameObject("GoldMiner", parent) { Layer = settings.Layer("Ally") };
        // Stays inactive until the end of Build, so that the miner does not go live half wired.
        go.SetActive(false);
        var at = MapFile.P(f.pos);
        // Y also serves as depth: a position of (2, 3) becomes (2, 3, 3).
        go.Transform.LocalPosition = new Vector3(at, at.Y);
        var data = go.AddComponent<GoldMiner_Data>();
        data.data = new CharacterData { maxHp = f.maxHp, typeMove = TypeCharacterMove.run };
        var healthy = go.AddComponent<GoldMiner_Healthy>();
        var figure = scenery.MapScenery.Figure(go, skeleton, 1f, "stateIdle");
        var received = go.AddComponent<GoldMiner_Received>();
        received.skeletonAnimation = figure;
        go.AddComponent<GoldMiner_Body>();
        go.AddComponent<CircleCollider2D>().Radius = 0.4f;

        var blood = new GameObject("Blood", go.Transform);
        // The holder sits 0.4 to the left and the 0.8 wide sprites 0.4 to its right, so Fill's
        // origin lies at the bar's left end. GoldMiner_Healthy scales Fill in X, and the bar
        // therefore shrinks towards the left.
        blood.Transform.LocalPosition = new Vector3(-0.4f, 1.25f, -0.03f);
        UiTemplates.MakeSliced(blood.Transform, "Back", new Vector3(0.4f, 0, 0), "bar_back", new Vector2(0.8f, 0.12f), sortingLayer, 5);
        var fill = new GameObject("Fill", blood.Transform);
        UiTemplates.MakeSliced(fill.Transform, "Sprite", new Vector3(0.4f, 0, -0.01f), "bar_fill", new Vector2(0.8f, 0.12f), sortingLayer, 6);
        blood.SetActive(false);
        healthy.bloodObj = blood;
        healthy.bloodBar = fill.Transform;

        var action = go.AddComponent<GoldMiner_Action>();
        action.skeletonAnimation = figure;
        action.layerOpponent = settings.Mask("enemies");
        var pop = new GameObject("PosPopBonus", parent);
        var pp = MapFile.P(f.posPopBonus);
        pop.Transform.LocalPosition = new Vector3(pp, pp.Y - 1f);
        action.posPopBonus = pop.Transform;
        var kinds = new Dictionary<TypeItem, GoldMiner_Action.PoolStruct>();
        foreach (var row in f.table)
        {
            // A name that does not parse counts as none. The row is still added below, so its
            // weight keeps its share of the draws: gold 30 and none 70 bring gold in 30 of 100.
            var kind = Enum.TryParse<TypeItem>(row.kind, out var k) ? k : TypeItem.none;
            // Rows of one kind share its pool; each row keeps its own amount and total.
            var ps = new GoldMiner_Action.PoolStruct { typeItem = kind, count = row.count };
            if (kind is not (TypeItem.none or TypeItem.bombMediate))
            {
                // The first row of a kind makes the template, so its colour holds for later rows
                // of that kind too.
                if (!kinds.TryGetValue(kind, out var shared)) kinds[kind] = shared = new GoldMiner_Action.PoolStruct { source = Label(parent, kind, row.color) };
                ps.source = shared.source;
                ps.pool = shared.pool;
            }
            action.bonusStructs.Add(new GoldMiner_Action.BonusStruct { percentage = row.weight, poolStruct = ps });
        }
        go.AddComponent<GoldMiner>();

        // A separate object, because it switches itself off when a wave is called and must not
        // take the miner with it.
        var start = new GameObject("GoldMinerStartBattle", parent);
        var a = MapFile.P(f.arrow);
        start.Transform.LocalPosition = new Vector3(a, -0.5f);
        var arrowObj = new GameObject("Arrow", start.Transform);
        var sr = arrowObj.AddComponent<SpriteRenderer>();
        sr.SpriteName = "nextwave_arrow";
        sr.SortingLayerName = "Effect";
        var target = new GameObject("Target", parent);
        var t = MapFile.P(f.arrowTarget);
        target.Transform.LocalPosition = new Vector3(t, 0);
        var arrow = start.AddComponent<GoldMinerStartBattle>();
        arrow.arrow = arrowObj.Transform;
        arrow.target = target.Transform;
        start.AddComponent<CircleCollider2D>().Radius = 0.5f;
        start.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, arrow.NextWave);

        go.SetActive(true);
        return go;
    }

    static readonly Dictionary<TypeItem, string> colors = new()
    {
        [TypeItem.crystal] = "#7FD8FF", [TypeItem.gems] = "#FF6FB0", [TypeItem.vipPoint] = "#FFD24A", [TypeItem.key] = "#E0E0E0",
        [TypeItem.gold] = "#FFC12E", [TypeItem.bomb] = "#FF7A4A", [TypeItem.freeze] = "#9FE6FF", [TypeItem.meteor] = "#FF9E4A", [TypeItem.balloon] = "#B8FF7A",
    };

    /// <summary>A kind's label template, switched off; the pool copies it.</summary>
    static GameObject Label(Transform parent, TypeItem kind, string? color)
    {
        var go = new GameObject("GoldMinerItemPop-" + kind, parent);
        go.SetActive(false);
        var label = go.AddComponent<TextLabel>();
        label.Size = new Vector2(2f, 0.5f);
        label.FontSize = 3f;
        label.Bold = true;
        label.WordWrap = false;
        label.OutlineWidth = 0.2f;
        label.SortingLayerName = "Effect";
        label.SortingOrder = 20;
        // The row's own colour comes first, then the kind's from the table, then white.
        label.FaceColor = Color.Parse(color ?? colors.GetValueOrDefault(kind, "#FFFFFF"), Color.White).ToColor32();
        go.AddComponent<GoldMinerItemPop>().countText = label;
        return go;
    }
}
