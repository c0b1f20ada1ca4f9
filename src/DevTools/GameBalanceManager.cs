using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>
/// The makers' balance panel: pulls the enemy balance table, edits the record of one map and pushes it back.
/// Writing the table is a developer's job, so only developer builds carry it. Rows, top to bottom (label
/// <see cref="labelWidth"/> wide, then a text box): <see cref="labelMap"/>, <see cref="labelHiden"/>,
/// <see cref="labelRatio"/>, <see cref="labelRatioDamage"/>, a gap of <see cref="gapButtons"/>, then the buttons
/// <see cref="labelPull"/> and <see cref="labelPush"/>. While <see cref="loading"/> is set every control is disabled.
/// </summary>
public sealed class GameBalanceManager : DebugUiPanel
{
    public const float rowHeight = 36f;
    public const float left = 20f, top = 120f;

    protected override void OnDebugGui()
    {
        float y = top;
        var field = new Rect(left + labelWidth, 0, minFieldWidth, rowHeight - 4);
        Rect Row(string label)
        {
            DebugUi.Label(new Rect(left, y, labelWidth, rowHeight - 4), label);
            var r = new Rect(field.X, y, field.Width, field.Height);
            y += rowHeight;
            return r;
        }
        // Controls answer only while no pull or push is on its way; the setters refuse changes then as well.
        var mapBox = DebugUi.TextField(Row(labelMap), mapText);
        var hiden = DebugUi.Toggle(Row(labelHiden), hidenToggle, "");
        var ratio = DebugUi.TextField(Row(labelRatio), ratioText);
        var damage = DebugUi.TextField(Row(labelRatioDamage), ratioDamageText);
        if (!interactable) return;
        if (mapBox != mapText) mapText = mapBox;
        if (hiden != hidenToggle) hidenToggle = hiden;
        if (ratio != ratioText) ratioText = ratio;
        if (damage != ratioDamageText) ratioDamageText = damage;
        y += gapButtons;
        if (DebugUi.Button(new Rect(left, y, labelWidth - 10, rowHeight - 4), labelPull)) Pull();
        if (DebugUi.Button(new Rect(left + labelWidth, y, labelWidth - 10, rowHeight - 4), labelPush)) Push();
    }

    public const string labelMap = "Map";
    public const string labelHiden = "Ẩn text";
    public const string labelRatio = "Tỉ lệ xuất hiện";
    public const string labelRatioDamage = "Tỉ lệ nhân damage";
    public const string labelPull = "Pull";
    public const string labelPush = "Push";
    public const float labelWidth = 200f;
    public const float minFieldWidth = 200f;
    public const float gapButtons = 20f;

    /// <summary>The map whose record is edited.</summary>
    public int map = 1;
    public GameBalance.EnemyBalance enemyBalance = new();
    /// <summary>A pull or push is on its way.</summary>
    public bool loading;

    public bool interactable => !loading;

    // The text boxes: a box that is empty or holds no number reads as 0.
    public string mapText
    {
        get => map.ToString(CultureInfo.InvariantCulture);
        set { if (interactable) map = ParseInt(value); }
    }

    public bool hidenToggle
    {
        get => enemyBalance.hiden;
        set { if (interactable) enemyBalance.hiden = value; }
    }

    public string ratioText
    {
        get => enemyBalance.ratio.ToString(CultureInfo.InvariantCulture);
        set { if (interactable) enemyBalance.ratio = ParseInt(value); }
    }

    public string ratioDamageText
    {
        get => enemyBalance.ratioDamage.ToString("0.00", CultureInfo.InvariantCulture);
        set { if (interactable) enemyBalance.ratioDamage = ParseFloat(value); }
    }

    public static int ParseInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static float ParseFloat(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;

    /// <summary>Downloads the table and takes the record of <see cref="map"/> for editing (a new default record
    /// when the table has none). Changing the map does nothing until the next pull.</summary>
    public void Pull()
    {
        if (!interactable) return;
        loading = true;
        GameBalance.LoadBalance(ok =>
        {
            Log.Info("Load balance enemy: " + ok);
            loading = false;
            // A copy: editing must not change the table the battles read before it is pushed and pulled.
            enemyBalance = GameBalance.dic.TryGetValue(GameBalance.MapKey(map), out var record) ? record.Clamped() : new GameBalance.EnemyBalance();
        });
    }

    /// <summary>Uploads the edited record as the record of <see cref="map"/>.</summary>
    public void Push()
    {
        if (!interactable) return;
        loading = true;
        GameBalance.UpBalance(map, enemyBalance, ok =>
        {
            loading = false;
            Log.Info("Upload success: " + ok);
        });
    }
}
