using System.Globalization;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace rune;

/// <summary>One tab of a board with tabs: prepared once when the menu is built, refreshed each time it is shown.</summary>
public interface ITab
{
    void RunCache();
    void OnOpenTab();
}

/// <summary>A board frame with numbered tabs (from 1), each tab object carrying an <see cref="ITab"/>, and one
/// cover per tab button over the tabs not shown.</summary>
public class BoardTabs : Behaviour
{
    public List<GameObject> allTabRunes = new();
    public List<GameObject> masks = new();
    public int t = 1;

    public void OnOpenBoard() => tab = 1;
    public virtual void ReOpen() => tab = t;

    public void RunCache()
    {
        foreach (var go in allTabRunes) go.GetComponent<ITab>()?.RunCache();
    }

    public int tab
    {
        get => t;
        set
        {
            for (int k = 1; k <= allTabRunes.Count; k++)
            {
                var go = allTabRunes[k - 1];
                bool on = k == value;
                go.SetActive(on);
                if (on) go.GetComponent<ITab>()?.OnOpenTab();
            }
            for (int k = 1; k <= masks.Count; k++) masks[k - 1].SetActive(k != value);
            t = value;
        }
    }
}

public sealed class BoardRune : BoardTabs { }

/// <summary>The bag's frame: as the rune board's, but a reopening does nothing while the board is closed.</summary>
public sealed class BoardBag : BoardTabs
{
    public override void ReOpen() { if (GameObject.ActiveInHierarchy) base.ReOpen(); }
}

public static class RuneLook
{
    public static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    public static readonly Color green = new(0, 1, 0, 1), yellow = new(1, 0.92f, 0.016f, 1), white = new(1, 1, 1, 1);

    public static void ShowLevel(List<GameObject> levelObjs, int level)
    {
        for (int i = 0; i < levelObjs.Count; i++) levelObjs[i].SetActive(i < level);
    }

    /// <summary>The first inactive entry of the pool, else a new one from the factory; left inactive.</summary>
    public static T Take<T>(List<T> pool, Func<T> make) where T : Behaviour
    {
        foreach (var e in pool) if (!e.GameObject.ActiveSelf) return e;
        var n = make();
        n.GameObject.SetActive(false);
        pool.Add(n);
        return n;
    }

    /// <summary>A pooled menu effect on the object, a little nearer the camera.</summary>
    public static void Effect(Transform at, string name = "UpgradeSuccess")
    {
        var e = CallEffect.Call(name);
        if (e == null) return;
        e.Transform.Position = at.Position + new Vector3(0, 0, -0.1f);
        e.Transform.LocalScale = at.LossyScale;
        e.SetActive(true);
    }
}

/// <summary>One socket of the rune board (also a preview box of the fusion tab).</summary>
public sealed class RuneBox : Behaviour
{
    public RuneType runeType;
    public int runeIndex;
    public SpriteRenderer? icon;
    public List<GameObject> levelObjs = new();
    public GameObject? lockObj;
    public GameObject? selectedObj;
    public bool openAwake = true;
    public bool open;
    public bool openByVip;
    RuneData? _rune;

    public RuneData? runeDataSave => _rune;

    public RuneData? runeData
    {
        get => _rune;
        set
        {
            _rune = value;
            if (icon != null) { icon.SpriteName = value?.icon; icon.Enabled = value != null; }
            RuneLook.ShowLevel(levelObjs, value?.levelRun ?? 0);
        }
    }

    public bool Open
    {
        get => open || openAwake || (openByVip && Vip.vipCurrent.increaseRuneBox > 0);
        set { open = value; lockObj?.SetActive(!Open); }
    }

    public void AddRune(RuneData rune)
    {
        runeData = rune;
        rune.AddRune(runeIndex);
        CallEff();
    }

    public void RemoveRune()
    {
        _rune?.RemoveRune(runeIndex);
        runeData = null;
    }

    public void Selected(bool on) => selectedObj?.SetActive(on);
    public void CallEff() => RuneLook.Effect(Transform);
}

/// <summary>One entry of a rune list: the rune, how many copies it stands for, and whether they are socketed.</summary>
public sealed class RuneItem : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? countText;
    public TextLabel? describeText;
    public List<GameObject> levelObjs = new();
    public GameObject? newObj;
    public SpriteRenderer? bg;
    public GameObject? equipedObj;
    public GameObject? border;
    public int count;
    public bool active = true;
    public bool equiped;
    public RuneData? runeData;
    /// <summary>What a tap does; set by the list that owns the entry.</summary>
    public Action<RuneItem>? onTap;

    public void Tap() => onTap?.Invoke(this);

    public void Setup(RuneData rune, int count)
    {
        runeData = rune;
        this.count = count;
        if (icon != null) icon.SpriteName = rune.icon;
        if (describeText != null) describeText.Text = rune.GetNameRune();
        RuneLook.ShowLevel(levelObjs, rune.levelRun);
        SetSubCountDisplay(0);
        SetNew(false);
        Selected(false);
        Active = true;
        Equiped = false;
    }

    public void SetSubCountDisplay(int n)
    {
        if (countText == null) return;
        var s = "x" + RuneLook.N(count);
        if (n > 0) s += Extension.ForceColor(" - " + RuneLook.N(n), new Color(0.792f, 0.792f, 0.565f, 1));
        countText.Text = s;
    }

    public void SetNew(bool on) => newObj?.SetActive(on);
    public void Selected(bool on) => border?.SetActive(on);

    public bool Active
    {
        set
        {
            active = value;
            Tint(value && !equiped);
        }
    }

    public bool Equiped
    {
        set
        {
            equiped = value;
            equipedObj?.SetActive(value);
            Tint(active && !value);
        }
    }

    void Tint(bool full)
    {
        float k = full ? 1f : 0.7f;
        if (icon != null) icon.Color = new Color(k, k, k, 1);
        byte b = full ? (byte)255 : (byte)178;
        if (countText != null) countText.FaceColor = new Color32(b, b, b, 255);
        if (describeText != null) describeText.FaceColor = new Color32(b, b, b, 255);
        foreach (var p in levelObjs) if (p.GetComponent<SpriteRenderer>() is { } sr) sr.Color = new Color(k, k * 0.85f, 0.2f * k, 1);
        if (bg != null) bg.Color = full ? new Color(0.26f, 0.28f, 0.36f, 1) : new Color(0.17f, 0.17f, 0.2f, 1);
    }
}

/// <summary>One rune's details: picture, name, stats and level.</summary>
public sealed class DetailRuneItem : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? nameText;
    public TextLabel? describeText;
    public List<GameObject> levelObjs = new();
    public RuneData? runeData;

    public void Setup(RuneData? rune)
    {
        runeData = rune;
        if (icon != null) { icon.SpriteName = rune?.icon; icon.Enabled = rune != null; }
        if (nameText != null) nameText.Text = rune?.GetNameRune() ?? "";
        if (describeText != null) describeText.Text = rune?.GetDescribe() ?? "";
        RuneLook.ShowLevel(levelObjs, rune?.levelRun ?? 0);
        Active = true;
    }

    public bool Active
    {
        set
        {
            float k = value ? 1f : 0.5f;
            if (icon != null) icon.Color = new Color(k, k, k, 1);
            byte b = value ? (byte)255 : (byte)128;
            if (nameText != null) nameText.FaceColor = new Color32(b, b, b, 255);
            if (describeText != null) describeText.FaceColor = new Color32(b, b, b, 255);
        }
    }
}

/// <summary>The stat total of the rune board.</summary>
public sealed class DetailAllRune : Behaviour
{
    public TextLabel? describeText;
    public void Setup(RuneData total) { if (describeText != null) describeText.Text = total.GetDescribe(); }
}

/// <summary>The socket tab's remove button, usable only while a socketed rune's details show.</summary>
public sealed class ButtonRemoveRune : Behaviour
{
    public SpriteRenderer? iconButtonRemove;
    public BoxCollider2D? colButtonRemove;
    public TextLabel? nameText;
    public bool active;

    public void Active(bool on)
    {
        active = on;
        iconButtonRemove?.Material.SetFloat("_EffectAmount", on ? 0f : 1f);
        if (colButtonRemove != null) colButtonRemove.Enabled = on;
        if (nameText != null) nameText.FaceColor = on ? new Color32(255, 255, 255, 255) : new Color32(128, 128, 128, 255);
    }
}
