/*
 * Runs a paged reference board whose page changes are hidden behind a fading veil. Setting page
 * starts the Change sequence, which raises the veil, swaps pages through Show and lowers it again;
 * pageImediate swaps at once. Both setters and Close first stop the sequence held in smoothChange,
 * so two fades never drive the veil together. Pages count from 1, and tab buttons and icons begin
 * with page 2, at index 0.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A page of the encyclopaedia after the first: it refreshes itself each time it is shown.</summary>
public interface IPageWiki
{
    void Action();
}

/// <summary>The encyclopaedia: numbered pages behind tab buttons; a change of page fades a veil in and out in
/// real time while a blocker takes every tap.</summary>
public sealed class BoardWiki : Behaviour
{
    public List<GameObject> pages = new();
    public GameObject? tagPage;
    public SpriteRenderer? icon;
    public List<string> iconSprs = new();
    public Transform? selected;
    public List<Transform> buttonPages = new();
    public GameObject? mask;
    public List<SpriteRenderer> masks = new();
    public SequenceHandle? smoothChange;
    /// <summary>Called when the board is closed (the battle resumes through it).</summary>
    public Action? onClose;
    public const float fadeSpeed = 5f;

    public int currentPage { get; private set; }

    /// <summary>
    /// Assigning does not update currentPage at once for pages from 2 up; that happens when the
    /// veil is full.
    /// </summary>
    public int page
    {
        set
        {
            Stop();
            smoothChange = StartSequence(Change(value, true));
        }
    }

    public int pageImediate
    {
        set
        {
            Stop();
            Show(value);
            SetFade(0);
            mask?.SetActive(false);
        }
    }

    void Stop()
    {
        if (smoothChange != null) StopSequence(smoothChange);
        smoothChange = null;
    }

    /// <summary>
    /// At fadeSpeed 5 each direction takes about 0.2 seconds. Unscaled time keeps the fade moving
    /// while game time is paused. Pages up to 1 swap without a fade.
    /// </summary>
    IEnumerator Change(int value, bool fade)
    {
        float f = 0;
        SetFade(f);
        mask?.SetActive(true);
        if (value >= 2)
        {
            MoveMarker(value);
            while (f < 1)
            {
                yield return null;
                f += fadeSpeed * Time.UnscaledDeltaTime;
                SetFade(MathF.Min(f, 1));
            }
        }
        Show(value);
        if (value <= 1 || !fade)
        {
            SetFade(0);
            mask?.SetActive(false);
            smoothChange = null;
            yield break;
        }
        while (f > 0)
        {
            yield return null;
            f -= fadeSpeed * Time.UnscaledDeltaTime;
            SetFade(MathF.Max(f, 0));
        }
        mask?.SetActive(false);
        smoothChange = null;
    }

    /// <summary>
    /// Page 2 maps to button 0. A page without a button leaves the marker where it was.
    /// </summary>
    void MoveMarker(int value)
    {
        int i = value - 2;
        if (selected == null || i < 0 || i >= buttonPages.Count) return;
        var button = buttonPages[i];
        selected.SetParent(button, false);
        selected.LocalPosition = new Vector3(0, 0, -0.001f);
        selected.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Page 3 activates pages[2], runs its Action and takes iconSprs[1]. The page is activated
    /// before Action refreshes it. A number outside the list hides all pages.
    /// </summary>
    void Show(int value)
    {
        currentPage = value;
        if (value >= 2) MoveMarker(value);
        tagPage?.SetActive(value != 1);
        for (int k = 1; k <= pages.Count; k++) pages[k - 1].SetActive(k == value);
        if (value >= 2 && value - 1 <= pages.Count)
        {
            if (pages[value - 1].GetComponent<IPageWiki>() is { } p) p.Action();
            if (icon != null && value - 2 < iconSprs.Count) icon.SpriteName = iconSprs[value - 2];
        }
    }

    void SetFade(float alpha)
    {
        foreach (var m in masks)
        {
            var c = m.Color;
            m.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    public void GoToFacebook() => GameLinks.Open(StaticData.linkFB, StaticData.linkFB, Menu_BoardManager.Instance?.boardNotice);

    public void Close()
    {
        Stop();
        // A stopped sequence cannot reach its own cleanup, so the blocker is released here.
        // onClose runs last, after the board has been told to close.
        mask?.SetActive(false);
        var b = GetComponent<Board>();
        if (b != null) b.Close(); else GameObject.SetActive(false);
        onClose?.Invoke();
    }
}

/// <summary>The main page: the current world's title.</summary>
public sealed class PageMain : Behaviour
{
    public TextLabel? titleText;

    /// <summary>
    /// The title is written once, so a later change of world does not update it.
    /// </summary>
    protected override void Start()
    {
        if (titleText != null) titleText.Text = BoardCampaign.Text("world") + " " + StaticData.universeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
