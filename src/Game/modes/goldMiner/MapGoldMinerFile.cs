using System.Text.Json.Serialization;

namespace map;

/// <summary>The gold miner of the gold-mine map: where it digs, its health, where prizes show, where the start arrow
/// points, and the weight table of its digs.</summary>
public sealed class MapGoldMinerFile
{
    public float[] pos = [0f, 0f];
    public float maxHp = 30000f;
    public float[] posPopBonus = [0f, 1.2f];
    /// <summary>The start arrow and the point it turns to (the road's entrance).</summary>
    public float[] arrow = [0f, 0f];
    public float[] arrowTarget = [0f, 0f];
    public List<Row> table = new();

    public sealed class Row
    {
        /// <summary>A <c>GoldMinerBonusItem.TypeItem</c> name: crystal, gems, vipPoint, key, gold, bomb, freeze, meteor,
        /// balloon, bombMediate or none.</summary>
        public string kind = "none";
        public int weight;
        public int count;
        /// <summary>The label's colour (#RRGGBB); by kind when absent.</summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? color;
    }
}
