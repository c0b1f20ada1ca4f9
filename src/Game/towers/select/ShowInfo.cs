/*
 * Places info bubbles beside a target and fills their labels. FollowObj positions the bubble when
 * the target is set, on enable and on each update, first choosing a side and then shifting it
 * clear of the screen edge and the interface. The ShowInfo views only write text, and skip labels
 * that are not assigned. Position and text are independent, so a user of a bubble has to supply
 * both a target and the values.
 */
using System.Globalization;
using System.Numerics;
using language;
using Lanekeep;
using Lanekeep.Platform;

namespace showInfo;

/// <summary>
/// The numbers index FollowObj.offsetsDirect, so both must keep the same order.
/// </summary>
public enum Anchor { left = 0, right = 1, top = 2, bot = 3 }

/// <summary>Keeps a bubble beside its target, on the preferred side unless that side would leave the view.</summary>
public class FollowObj : Behaviour
{
    /// <summary>The bubble's background; its size is the bubble's.</summary>
    public FillRenderer? spriteRenderer;
    public Anchor anchor = Anchor.right;
    public float offset = 1f;
    /// <summary>The bubble's size against its target's.</summary>
    public float scale = 1f;
    public Vector3 center;
    public Transform? target;
    public static readonly Vector2[] offsetsDirect = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];

    public void SetTarget(Transform? t)
    {
        target = t;
        Follow();
    }

    protected override void OnEnable() => Follow();
    protected override void Update() => Follow();

    Vector2 size => spriteRenderer?.Size ?? Vector2.One;

    public void Follow()
    {
        if (target == null || target.IsDestroyed) return;
        float s = target.LossyScale.X * scale;
        var d = offsetsDirect[(int)anchor] * s;
        var w = size.X;
        var h = size.Y;
        var tp = target.Position;
        // This is the middle of the bubble's far edge: at scale 1.3, width 3.2 and offset 1.35 to
        // the right it lies 1.3 * 4.55 = 5.915 from the target, while the centre set below lies
        // 1.3 * 2.95 = 3.835 away. If it falls outside the view, the opposite side is taken
        // without a second test, and Clear then shifts the bubble as needed.
        var test = new Vector2(tp.X + d.X * (w + offset), tp.Y + d.Y * (h + offset));
        if (!InsideView(test)) d = -d;
        var at = tp + center + new Vector3(d.X * (w / 2 + offset), d.Y * (h / 2 + offset), 0);
        Transform.LocalScale = new Vector3(s, s, s);
        Transform.Position = at + Clear(at, w * s, h * s);
    }

    Vector3 _placedAt, _camAt, _shift;
    Vector2 _placedSize;

    /// <summary>The shift that keeps the bubble inside the screen and off the interface, worked out again only
    /// when the bubble or the view moved.</summary>
    Vector3 Clear(Vector3 at, float w, float h)
    {
        var cam = CameraManager.GetCamera("main");
        if (cam == null || cam.OrthographicSize <= 0) return Vector3.Zero;
        var camAt = cam.Transform.Position;
        var size = new Vector2(w, h);
        // Follow runs on each update, so an unchanged position, camera and size reuse the last
        // shift.
        if (at == _placedAt && camAt == _camAt && size == _placedSize) return _shift;
        _placedAt = at; _camAt = camAt; _placedSize = size;
        var s0 = cam.WorldToScreenPoint(new Vector3(at.X - w / 2, at.Y - h / 2, 0));
        var s1 = cam.WorldToScreenPoint(new Vector3(at.X + w / 2, at.Y + h / 2, 0));
        // Sorting the corners keeps lo below hi whichever way screen coordinates run.
        var lo = Vector2.Min(new Vector2(s0.X, s0.Y), new Vector2(s1.X, s1.Y));
        var hi = Vector2.Max(new Vector2(s0.X, s0.Y), new Vector2(s1.X, s1.Y));
        var px = tower.CircleOnScreen.ShiftClear(lo, hi);
        // Pixels per world unit: a screen 720 high with orthographic size 5 gives 72, so a shift
        // of 36 pixels becomes 0.5 units.
        float perUnit = Screen.Height / (2f * cam.OrthographicSize);
        _shift = new Vector3(px.X / perUnit, px.Y / perUnit, 0);
        return _shift;
    }

    static bool InsideView(Vector2 p)
    {
        var cam = CameraManager.GetCamera("main");
        // Without a camera the preferred side is kept.
        if (cam == null) return true;
        var c = cam.Transform.Position;
        float hh = cam.OrthographicSize;
        float hw = hh * cam.Aspect;
        return p.X > c.X - hw && p.X < c.X + hw && p.Y > c.Y - hh && p.Y < c.Y + hh;
    }
}

/// <summary>The bubble of a tower kind at a level: name, description, damage and attack speed.</summary>
public class ShowInfoTowerUpgrade : Behaviour
{
    public TextLabel? textTitle;
    public TextLabel? textDescription;
    public TextLabel? textDamage;
    public TextLabel? textSpeedAtk;
    public string keyNameTower = "nameTower-";
    public string keyDescription = "descriptionTower-";
    public const string colorMax = "#F5583DFF";

    public void SetValue(string title, float damage, float speedAttack, string description, bool showMax)
    {
        // Despite its name, description is the ending of the text key: title A and description 1
        // look up nameTower-A1.
        if (textTitle != null) textTitle.Text = LanguageManager.GetText(keyNameTower + title + description);
        if (textDescription != null) textDescription.Text = Describe(LanguageManager.GetText(keyDescription + title + description), showMax);
        if (textDamage != null) textDamage.Text = DamageText(damage);
        if (textSpeedAtk != null) textSpeedAtk.Text = SpeedText(speedAttack);
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal separator whatever the device's language.
    /// </summary>
    public static string DamageText(float damage) => damage.ToString(CultureInfo.InvariantCulture) + " hp/atk";

    public static string SpeedText(float speedAttack) =>
        Lanekeep.Extension.Round(speedAttack, 2).ToString(CultureInfo.InvariantCulture) + " atk/s";

    /// <summary>The description's last line is about the final level: coloured when it applies, dropped otherwise.</summary>
    public static string Describe(string text, bool showMax)
    {
        var lines = text.Split('\n');
        var last = lines[^1];
        string result;
        // The length checks matter because Replace throws on an empty search string. A single line
        // is left uncoloured, having no separate last line.
        if (showMax) result = lines.Length >= 2 && last.Length > 0 ? text.Replace(last, Lanekeep.Extension.ForceColor(last, colorMax), StringComparison.Ordinal) : text;
        else result = last.Length > 0 ? text.Replace(last, "", StringComparison.Ordinal) : text;
        // A one-line description would be emptied by the removal, so it is returned whole instead.
        return result.Length == 0 ? text : result;
    }
}

/// <summary>The soldier towers' bubble: also the soldiers' hit points.</summary>
public class ShowInfoTowerSoldierUpgrade : ShowInfoTowerUpgrade
{
    public TextLabel? textHp;

    public void SetValue(string title, float damage, float hp, float speedAttack, string description, bool isMaxLevel)
    {
        // Calls the inherited five-argument overload; the attack speed comes third there, whereas
        // hp is third here.
        SetValue(title, damage, speedAttack, description, isMaxLevel);
        if (textHp != null) textHp.Text = hp.ToString(CultureInfo.InvariantCulture) + " hp";
    }
}

/// <summary>What selling gives back.</summary>
public class ShowInfoSell : Behaviour
{
    public string description = "+ <sprite=2>@";
    public TextLabel? textDescription;

    public void SetValue(int moneyDisplay)
    {
        // The @ marks where the amount goes; a description without it shows no amount.
        if (textDescription != null)
            textDescription.Text = description.Replace("@", "<color=yellow>" + moneyDisplay.ToString(CultureInfo.InvariantCulture) + "</color>", StringComparison.Ordinal);
    }
}

/// <summary>The note on unlocking a land.</summary>
public class ShowInfoUnlockLand : Behaviour
{
    public TextLabel? textDescription;

    public void Setup()
    {
        if (textDescription != null) textDescription.Text = LanguageManager.GetText("describeUnlockLand");
    }
}
