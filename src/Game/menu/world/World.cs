using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>One page of the world map: its maps, its lock by ancient coins, and its fade between the world view
/// and the selection view.</summary>
public sealed class World : Behaviour
{
    public int universeIndex = 1;
    public int worldIndex;
    public int mapStart = 1;
    public int mapEnd = 1;
    public string titleMap = "";
    public bool open = true;
    /// <summary>The world's picture (its ground and what is painted on it), greyed while the world is locked.</summary>
    public Renderer? maskRen;
    public TextLabel? ancientCoinText;
    public TextLabel? noticeRequireAncientCoinText;
    public GameObject? lockObj;
    public List<Renderer> contents = new();
    public List<TargetMap_Control> targetMaps = new();
    public Collider2D? colMask;
    public int countNoticeMap = 3;
    /// <summary>Where the balloon floats over this world.</summary>
    public Transform? airbaloonPos;
    /// <summary>The world's name over its page, shown only from afar (close up the menu names it).</summary>
    public GameObject? titleObj;
    float alpha = 1f;
    SequenceHandle? fade;

    public int ancientCoinRequire => StaticData.ancientCoinRequireUnlockWorld * (worldIndex + 2 * universeIndex - 2);

    public bool UnlockMap => StaticData.AncientCoin >= ancientCoinRequire || mapStart < StaticData.mapCurrent || worldIndex < StaticData.WorldOpen;

    protected override void Start()
    {
        if (!open) return;
        MenuManager.AddEventOnChangeAncientCoin(Setup);
    }

    public void Setup(int count)
    {
        if (!open) return;
        bool unlocked = UnlockMap;
        if (maskRen != null)
            foreach (var r in maskRen.GameObject.GetComponentsInChildren<Renderer>(true))
            {
                r.Material.SetFloat("_EffectAmount", unlocked ? 0f : 1f);
                r.Material.SetFloat("_Light", unlocked ? 1f : 0.8f);
            }
        if (ancientCoinText != null)
            ancientCoinText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}<sprite=7>", count, ancientCoinRequire);
        if (noticeRequireAncientCoinText != null)
            noticeRequireAncientCoinText.Text = Menu_BoardManager.Text("requireUnlockWorldMap", "Collect @% to open this world")
                .Replace("@%", "<sprite=7>" + ancientCoinRequire.ToString(CultureInfo.InvariantCulture));
        if (lockObj != null) lockObj.SetActive(!unlocked);
    }

    /// <summary>Marks at most three maps of this world where an ancient coin can still be earned.</summary>
    public void HintCollectAncientCoin()
    {
        countNoticeMap = 3;
        foreach (var m in targetMaps) m.HintAncientCoin();
    }

    /// <summary>Fades the world's contents in (the world view) or out (the selection view).</summary>
    public void OpenWorld(bool show)
    {
        StopSequence(fade);
        if (colMask != null) colMask.Enabled = !show;
        titleObj?.SetActive(!show);
        if (!GameObject.ActiveInHierarchy) { SetAlpha(show ? 1 : 0); return; }
        fade = StartSequence(Fade(show ? 1f : 0f));
    }

    IEnumerator Fade(float target)
    {
        while (alpha != target)
        {
            alpha = MoveTo(alpha, target, 2f * Time.DeltaTime);
            SetAlpha(alpha);
            yield return null;
        }
    }

    static float MoveTo(float a, float b, float d) => MathF.Abs(b - a) <= d ? b : a + MathF.Sign(b - a) * d;

    void SetAlpha(float a)
    {
        alpha = a;
        foreach (var r in contents)
        {
            var c = r.Color;
            r.Color = new Color(c.R, c.G, c.B, a);
        }
    }
}
