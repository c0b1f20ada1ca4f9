using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace boardDailyGift;

/// <summary>The reward icon that flies from where a reward was taken into where it is kept, shrinking on the way
/// to a third of its size, then leaves towards the viewer. Game time.</summary>
public sealed class DailyReward : Behaviour
{
    public const float speed = 20f;
    /// <summary>The picture it carries (the reward's icon), shown above its sparkle.</summary>
    public string? iconName;
    SpriteRenderer? _icon;
    Vector3 _scale = Vector3.One;

    protected override void Awake()
    {
        // Above the boards it leaves from.
        var group = GetComponent<SortingGroup>() ?? GameObject.AddComponent<SortingGroup>();
        group.SortingLayerName = UiTemplates.SortingLayer;
        group.SortingOrder = 300;
        var go = new GameObject("Icon", Transform);
        _icon = go.AddComponent<SpriteRenderer>();
        _icon.SortingLayerName = UiTemplates.SortingLayer;
        _icon.SortingOrder = 20;
    }

    public void Show(Transform start, Transform end)
    {
        // The pool's life would cut the flight short: the flight ends the effect itself.
        if (GetComponent<Effect>() is { } life) { life.timeLife = -1; life.action = false; }
        if (_icon != null)
        {
            _icon.SpriteName = iconName;
            _icon.Enabled = !string.IsNullOrEmpty(iconName);
        }
        Transform.Position = start.Position;
        _scale = Transform.LocalScale;
        StopAllSequences();
        StartSequence(Fly(end));
    }

    IEnumerator Fly(Transform end)
    {
        yield return Wait.Seconds(0.2f);
        if (!end) { GameObject.SetActive(false); yield break; }
        float d0 = MathF.Max(Vector2.Distance(Flat(Transform.Position), Flat(end.Position)), 1e-4f);
        while (true)
        {
            if (!end) { GameObject.SetActive(false); yield break; }
            var at = Transform.Position;
            var to = new Vector3(end.Position.X, end.Position.Y, at.Z);
            float d = Vector2.Distance(Flat(at), Flat(to));
            float step = speed * Time.DeltaTime;
            if (d <= step)
            {
                Transform.Position = to;
                Transform.LocalScale = _scale / 3f;
                break;
            }
            Transform.Position = at + (to - at) / d * step;
            Transform.LocalScale = _scale * ((d - step) / d0 * 2f / 3f + 1f / 3f);
            yield return null;
        }
        Transform.Position += new Vector3(0, 0, -1000f);
        yield return Wait.Seconds(1f);
        Transform.LocalScale = _scale;
        GameObject.SetActive(false);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// <summary>The hero that stands with the day-7 gift: idles, and answers a tap with its touch animation.</summary>
public sealed class HeroDay7 : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public string stateIdle = "stateIdle";
    public string stateTouch = "stateSkill1";
    public string soundTab = "BoardHero_SelectHero";

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        if (skeletonAnimation != null && skeletonAnimation.HasAnimation(stateIdle)) skeletonAnimation.AnimationState.SetAnimation(0, stateIdle, true);
    }

    public void OnTab()
    {
        var skel = skeletonAnimation;
        if (skel == null || !skel.HasAnimation(stateTouch)) return;
        var state = skel.AnimationState;
        if (state.GetCurrent(0)?.Animation.Name == stateIdle) AudioManager.PlaySoundStatic(soundTab);
        state.SetAnimation(0, stateTouch, false);
        if (skel.HasAnimation(stateIdle)) state.AddAnimation(0, stateIdle, true, skel.GetDuration(stateTouch));
    }
}
