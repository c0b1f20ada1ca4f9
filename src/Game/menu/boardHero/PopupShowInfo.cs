using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep
{
    /// <summary>One line of a skill popup: a picture, a title, a text or, while unmet, its condition.</summary>
    public sealed class InfoSkillProperty
    {
        public string? iconSpr;
        public string title = "";
        public string describe = "";
        public string? notice;
        public bool active;
    }

    /// <summary>The view of one popup line: grey and red while the line is not earned yet.</summary>
    public sealed class InfoSkill : Behaviour
    {
        public SpriteRenderer? icon;
        public TextLabel? titleText, describeText, noticeText;
        Color32 _title, _describe, _notice;
        bool _kept;

        public void Setup(string? iconSpr, InfoSkillProperty line)
        {
            if (!_kept)
            {
                _kept = true;
                _title = titleText?.FaceColor ?? Color32.White;
                _describe = describeText?.FaceColor ?? Color32.White;
                _notice = noticeText?.FaceColor ?? Color32.White;
            }
            if (icon != null)
            {
                if (iconSpr != null) icon.SpriteName = iconSpr;
                icon.Material.SetFloat("_EffectAmount", line.active ? 0f : 1f);
            }
            if (titleText != null)
            {
                titleText.Text = line.title;
                titleText.FaceColor = line.active ? _title : new Color(0.7f, 0.7f, 0.7f, 1f).ToColor32();
            }
            if (describeText != null)
            {
                describeText.Text = line.describe;
                describeText.FaceColor = line.active ? _describe : new Color(1f, 49f / 255f, 16f / 255f, 1f).ToColor32();
                describeText.GameObject.SetActive(line.notice == null);
            }
            if (noticeText != null)
            {
                noticeText.Text = line.notice ?? "";
                noticeText.FaceColor = _notice;
                noticeText.GameObject.SetActive(line.notice != null);
            }
        }
    }

    /// <summary>The base of the skill popups: a title and a text; a press anywhere but on its blocks closes it.</summary>
    public class PopupShowInfo_Base : Behaviour
    {
        public TextLabel? textTitle, textDescribe;
        public List<GameObject> objBlocks = new();

        public void SetInfoBase(string title, string describe, string? describeProperty)
        {
            if (textTitle != null) textTitle.Text = title;
            if (textDescribe != null) textDescribe.Text = describeProperty == null ? describe : "* " + describe + "\n\n* " + describeProperty;
        }

        protected override void Update()
        {
            if (!Input.PointerDown) return;
            // The menu has no camera of its own for boards: its interface camera shows them.
            var cam = CameraManager.GetCamera("board") ?? CameraManager.GetCamera("ui");
            if (cam == null) return;
            var p = Input.PointerWorld(cam);
            if (StaticFunc.HasCollider(new Vector2(p.X, p.Y), out var col) && col != null && objBlocks.Contains(col.GameObject)) return;
            GameObject.SetActive(false);
        }
    }
}

namespace boardHero
{
    using Lanekeep;

    /// <summary>The passive skill's popup with its three intrinsic abilities.</summary>
    public sealed class PopupShowInfo_Intrinsic : PopupShowInfo_Base
    {
        public InfoSkill?[] infoSkills = new InfoSkill?[3];

        public void ShowInfo(string title, string describe, string? describeProperty, List<InfoSkillProperty> lines)
        {
            SetInfoBase(title, describe, describeProperty);
            for (int k = 0; k < infoSkills.Length; k++)
                if (infoSkills[k] is { } view && k < lines.Count) view.Setup(lines[k].iconSpr, lines[k]);
        }
    }

    /// <summary>An active skill's popup: its large picture and one line per special node.</summary>
    public sealed class PopupShowInfo_SkillHero : PopupShowInfo_Base
    {
        public InfoSkill?[] infoSkills = [];
        public SpriteRenderer? icon;

        public void ShowInfo(string title, string describe, string? describeProperty, List<InfoSkillProperty> lines)
        {
            SetInfoBase(title, describe, describeProperty);
            for (int k = 0; k < infoSkills.Length; k++)
            {
                if (infoSkills[k] is not { } view) continue;
                bool shown = k < lines.Count;
                view.GameObject.SetActive(shown);
                if (shown) view.Setup(lines[k].iconSpr, lines[k]);
            }
        }

        public void SetIcon(string? sprite)
        {
            if (icon != null && sprite != null) icon.SpriteName = sprite;
        }
    }
}
