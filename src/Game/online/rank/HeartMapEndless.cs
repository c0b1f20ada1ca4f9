/*
 * Shows a battle's lives through a heart's skins and animations, and lets the death animation
 * decide when a loss may be called. Start subscribes to life changes and clears canCallLose on the
 * battle control. OnChangeHealthy then picks skin, sound and animations for each new count,
 * telling a loss from a gain by oldHp. When the queued death animation completes, OnComplete sets
 * canCallLose again.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace rank;

/// <summary>
/// The heart of a ranked map: it shows the battle's lives (a skin for each of 3 to 0) and holds the loss back
/// until its death animation has played. It is made for three lives.
/// </summary>
public sealed class HeartMapEndless : Behaviour
{
    public const string kind = "heartMapEndless", skeleton = "heartMapEndless";
    public const string soundHit = "HeartMapEndlessHit", soundBroken = "HeartMapEndlessBroken", soundReborn = "AddHealthy";

    public GamePlay_Control? gamePlay;
    public SkeletonAnimation? skeletonAnimation;
    /// <summary>Index 3 - lives: full heart first, broken last.</summary>
    public string[] skins = ["full", "cracked", "broken", "shattered"];
    public string stateIdle = "idle", stateHit = "hit", stateReborn = "reborn", stateDie = "die", eventBroken = "broken";
    /// <summary>
    /// Lives shown last. Once it is 0 or less, OnChangeHealthy ignores later changes, so they can't
    /// replace the death animation.
    /// </summary>
    public int oldHp;
    bool _listening;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        gamePlay = GamePlay_Control.Instance;
        if (skeletonAnimation != null && !_listening)
        {
            _listening = true;
            skeletonAnimation.AnimationState.Complete += OnComplete;
            skeletonAnimation.AnimationState.Event += OnEvent;
            skeletonAnimation.Skeleton.SetSkin(skins[0]);
            skeletonAnimation.AnimationState.SetAnimation(0, stateIdle, true);
        }
        oldHp = 3;
        if (gamePlay == null) return;
        gamePlay.AddEventOnChangeHealthy(OnChangeHealthy);
        gamePlay.canCallLose = false;
    }

    public void OnChangeHealthy(int hp)
    {
        if (oldHp <= 0) return;
        var sk = skeletonAnimation;
        // With 2 lives the index is 3 - 2 = 1, "cracked"; the clamp keeps counts above 3 on the
        // first skin and counts below 0 on the last.
        if (sk != null) sk.Skeleton.SetSkin(skins[Math.Clamp(3 - hp, 0, skins.Length - 1)]);
        bool hit = hp < oldHp;
        AudioManager.PlaySoundStatic(hit ? soundHit : soundReborn);
        if (sk != null)
        {
            var played = sk.AnimationState.SetAnimation(0, hit ? stateHit : stateReborn, false);
            float delay = played?.AnimationEnd ?? 0f;
            // Queued with the first animation's end as delay, so that one plays out before this
            // starts. Idle loops; the death animation plays once.
            sk.AnimationState.AddAnimation(0, hp < 1 ? stateDie : stateIdle, hp >= 1, delay);
        }
        oldHp = hp;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventBroken) AudioManager.PlaySoundStatic(soundBroken);
    }

    void OnComplete(TrackEntry entry)
    {
        // Other animations complete on this track too, so only the death animation's name releases
        // the loss.
        if (entry.AnimationName == stateDie && gamePlay != null && !gamePlay.IsDestroyed) gamePlay.canCallLose = true;
    }

    /// <summary>The heart a map file places.</summary>
    public static HeartMapEndless Build(MapActorFile a, Transform parent)
    {
        var go = scenery.MapScenery.Place("HeartMapEndless", a.pos, parent);
        var skel = scenery.MapScenery.Figure(go, skeleton, 1f);
        var heart = go.AddComponent<HeartMapEndless>();
        heart.skeletonAnimation = skel;
        return heart;
    }
}
