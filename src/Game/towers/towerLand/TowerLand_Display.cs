using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using tower;
using Color = Lanekeep.Platform.Color;

namespace towerLand;

/// <summary>A land's range disc and rings, its sprite, its lock decorations and its max-level mark.</summary>
public sealed class TowerLand_Display : Behaviour
{
    /// <summary>Depth the land sprite is pushed back so towers and units draw over it.</summary>
    public const float iconDepthBack = 6f;

    public SpriteRenderer? rangerRenderer;
    public Ranger? nextRangerObj;
    public SpriteRenderer? scaleRangerRenderer;
    public SpriteRenderer? icon;
    /// <summary>Land sprites: empty, holding a tower.</summary>
    public string[] iconSprs = [];
    public SequenceHandle? scaleRangerControl;
    public GameObject? lockObj, unlockObj, disableObj;
    public SpriteRenderer? iconMaxLevel;
    /// <summary>One sprite per count of fully upgraded towers (0, 1, 2).</summary>
    public string[] spritesMaxLevel = [];
    public GameObject? effFullLevel;
    public TowerLand? towerLand;

    protected override void Awake() => towerLand ??= GetComponent<TowerLand>();

    protected override void Start()
    {
        ResetParam();
        if (towerLand != null) ShowLock(towerLand.IsOpen, towerLand.towerLand_Data.DisableOnHardMode);
        if (icon != null)
        {
            var p = icon.Transform.LocalPosition;
            icon.Transform.LocalPosition = new Vector3(p.X, p.Y, p.Z + iconDepthBack);
        }
    }

    /// <summary>Back to an empty land: no range, rings hidden, empty sprite, no max-level mark.</summary>
    public void ResetParam()
    {
        ranger = 0;
        nextRanger = 0;
        ScaleRanger(0, 0);
        if (scaleRangerRenderer != null) scaleRangerRenderer.GameObject.SetActive(false);
        ShowRanger(false);
        ShowNextRanger(false);
        EnableShadow(false);
        SetMaxLevelSprite(0);
        effFullLevel?.SetActive(false);
    }

    /// <summary>The range disc's size.</summary>
    public float ranger
    {
        set { if (rangerRenderer != null) rangerRenderer.Transform.LocalScale = new Vector3(2 * value, 2 * value, 1); }
    }

    public float nextRanger
    {
        set { if (nextRangerObj != null) nextRangerObj.ranger = value; }
    }

    public void ShowRanger(bool show) => rangerRenderer?.GameObject.SetActive(show);

    public void ShowNextRanger(bool show) => nextRangerObj?.GameObject.SetActive(show);

    public void ScaleRanger(float r1, float r2)
    {
        StopSequence(scaleRangerControl);
        scaleRangerControl = null;
        if (!GameObject.ActiveInHierarchy) return;
        scaleRangerControl = StartSequence(ScaleRangerControl(r1, r2));
    }

    /// <summary>A white ring grows from r1 to r2, rests half a second and fades.</summary>
    IEnumerator ScaleRangerControl(float r1, float r2)
    {
        var ring = scaleRangerRenderer;
        if (ring == null) yield break;
        ring.GameObject.SetActive(true);
        ring.Color = new Color(1, 1, 1, 1);
        float radius = r1;
        while (radius < r2)
        {
            ring.Transform.LocalScale = new Vector3(2 * radius, 2 * radius, 1);
            radius += (r2 + 0.1f - radius) * Math.Clamp(10 * Time.DeltaTime, 0, 1);
            yield return null;
        }
        ring.Transform.LocalScale = new Vector3(2 * r2, 2 * r2, 1);
        yield return Wait.Seconds(0.5f);
        float a = 1;
        while (a > 0)
        {
            ring.Color = new Color(1, 1, 1, a);
            a -= 2 * Time.DeltaTime;
            yield return null;
        }
        ring.GameObject.SetActive(false);
    }

    /// <summary>The land sprite of a land that holds a tower (true) or an empty one.</summary>
    public void EnableShadow(bool enable)
    {
        if (icon == null || iconSprs.Length == 0) return;
        icon.SpriteName = enable && iconSprs.Length > 1 ? iconSprs[1] : iconSprs[0];
    }

    public void ShowLock(bool open, bool disabledOnHardMode)
    {
        lockObj?.SetActive(!open && !disabledOnHardMode);
        unlockObj?.SetActive(open && !disabledOnHardMode);
        disableObj?.SetActive(disabledOnHardMode);
    }

    /// <summary>Counts the fully upgraded towers and shows their mark; two light the full-level effect.</summary>
    public void SetMaxLevel()
    {
        int count = 0;
        if (towerLand != null)
            foreach (var t in towerLand.listTower)
                if (t is ITower_Data d && IsFull(d)) count++;
        SetMaxLevelSprite(count);
        effFullLevel?.SetActive(count > 1);
    }

    public static bool IsFull(ITower_Data d) => (d.Level == 4 && d.LevelExtra1 == 3) || (d.Level == 5 && d.LevelExtra2 == 3);

    void SetMaxLevelSprite(int count)
    {
        if (iconMaxLevel == null || spritesMaxLevel.Length == 0) return;
        var name = spritesMaxLevel[Math.Clamp(count, 0, spritesMaxLevel.Length - 1)];
        iconMaxLevel.SpriteName = name;
        iconMaxLevel.Enabled = !string.IsNullOrEmpty(name);
    }
}
