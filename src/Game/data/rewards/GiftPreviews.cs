using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Shows one reward on a board: its display template and its count.</summary>
public class GiftItemPreview : Behaviour
{
    public GameObjectRenderer? objectRenderer;
    public TextLabel? countText;
    /// <summary>Put before the count.</summary>
    public string extension = "+";
    /// <summary>As last set up: the reward is still to come (not yet collected).</summary>
    public bool activate;

    /// <summary>Without a reward the widget is switched off. Otherwise it shows the reward's template, grey when
    /// not <paramref name="activate"/>, and the count only when <paramref name="activate"/>, and switches on.</summary>
    public virtual void Setup(GiftItem? giftItem, bool activate)
    {
        this.activate = activate;
        if (giftItem == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (objectRenderer != null)
        {
            var path = giftItem.GetPrefabs();
            objectRenderer.Template = path == null ? null : GameObject.Engine.Templates.Load(path);
            if (objectRenderer.copy != null) giftItem.SetupDisplay(objectRenderer.copy);
            objectRenderer.GrayScale = !activate;
        }
        if (countText != null) countText.Text = activate ? extension + giftItem.count.ToString(CultureInfo.InvariantCulture) : "";
        GameObject.SetActive(true);
    }
}

/// <summary>A reward preview that tells, on a tap, what the reward is (still to come) or that it was collected.</summary>
public class GiftItemPreviewShowInfo : GiftItemPreview
{
    /// <summary>Shown on collected rewards.</summary>
    public GameObject? disactiveObj;
    /// <summary>The "collected" popup and the description popup.</summary>
    public GameObject? popupNotice;
    public GameObject? popupDescribe;
    /// <summary>Where the popups open, from the widget.</summary>
    public Vector3 noticePopupOffset = new(-3.26f, 0f, -0.5f);
    public string giftName = "";
    public string giftDescribe = "";

    public override void Setup(GiftItem? giftItem, bool activate)
    {
        base.Setup(giftItem, activate);
        if (giftItem == null) return;
        disactiveObj?.SetActive(!activate);
        giftName = giftItem.giftName;
        giftDescribe = giftItem.giftDescribe;
    }

    /// <summary>The tap: the description of a reward to come, or its name marked as collected.</summary>
    public void ShowInfo()
    {
        var popup = activate ? popupDescribe : popupNotice;
        if (popup == null) return;
        _shownFrame = Time.FrameCount;
        popup.SetActive(true);
        popup.Transform.Position = Transform.Position + noticePopupOffset;
        if (activate) popup.GetComponent<NoticeGift>()?.Setup(giftDescribe);
        else popup.GetComponent<NoticeGiftCollected>()?.Setup(giftName);
    }

    int _shownFrame = -1;

    // Any press closes the popups, except the press of a tap that opened one in this very frame.
    protected override void Update()
    {
        if (!Input.PointerDown || Time.FrameCount == _shownFrame) return;
        popupNotice?.SetActive(false);
        popupDescribe?.SetActive(false);
    }
}

/// <summary>The video reward's widget: a tap tells what watching a video brings.</summary>
public class GiftVideoPreviewShowInfo : Behaviour
{
    public GameObject? popupDescribe;
    public Vector3 noticePopupOffset = new(-3.26f, 0f, -0.5f);
    /// <summary>Language key of the popup's text.</summary>
    public string describeKey = "giftVideo-Describe";

    int _shownFrame = -1;

    public void ShowInfo()
    {
        if (popupDescribe == null) return;
        _shownFrame = Time.FrameCount;
        popupDescribe.SetActive(true);
        popupDescribe.Transform.Position = Transform.Position + noticePopupOffset;
        popupDescribe.GetComponent<NoticeGift>()?.Setup(LanguageManager.GetText(describeKey));
    }

    protected override void Update()
    {
        if (Input.PointerDown && Time.FrameCount != _shownFrame) popupDescribe?.SetActive(false);
    }
}

/// <summary>The description popup's label.</summary>
public class NoticeGift : Behaviour
{
    public TextLabel? text;

    public void Setup(string describe)
    {
        if (text != null) text.Text = describe;
    }
}

/// <summary>The "collected" popup's label: the reward's name in red over the word for collected.</summary>
public class NoticeGiftCollected : Behaviour
{
    public TextLabel? text;

    public void Setup(string name)
    {
        if (text != null) text.Text = string.Format(CultureInfo.InvariantCulture, "<color=red>{0}</color>\n(<size=3>{1}</size>)", name, LanguageManager.GetText("collected"));
    }
}
