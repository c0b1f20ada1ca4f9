/*
 * Checks how a unit's animation layer behaves: swapping skeletons, remembering and queueing
 * states, overlaying gestures, facing, the range circle, sounds and knockups. Units come from
 * UnitWorld and are driven through calls such as CallAnimation; the tests then read the skeleton's
 * tracks directly. Track 0 carries the state and track 1 a gesture on top of it. Since playback
 * moves only as the world is stepped, the step lengths are chosen to land just before or just
 * after an expected change.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

public class AnimationTests
{
    [Fact]
    public void Attack_events_reach_their_handler_after_the_skeleton_is_swapped()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        var anim = u.character_Animation!;
        var events = new List<string>();
        var completes = new List<string>();
        // Both handlers are attached before the swap and never again, so whatever they hear later
        // proves that the subscriptions moved to the new skeleton.
        u.AddEvent((e, ev) => events.Add(ev.Name));
        u.AddEventComplete(e => completes.Add(e.AnimationName));
        u.SetSkill("level2");
        u.CallAnimation("stateRun", true, 0.5f, false);

        var second = new GameObject("Level2", u.body).AddComponent<SkeletonAnimation>();
        second.SkeletonDataName = "hero";
        u.ChangeSkeletonAnimation(second);
        Assert.Same(second, anim.skeletonAnimation);
        Assert.Equal("stateRun", second.AnimationName);
        // Speed and blending belong to the remembered call as well: 0.5 and the final false (no
        // mix) must come back on the new skeleton, not defaults.
        Assert.Equal(0.5f, second.AnimationState.GetCurrent(0)!.TimeScale);
        Assert.Equal(0f, second.AnimationState.GetCurrent(0)!.MixDuration);

        u.CallAnimation("stateAttack", false);
        // Steps 0.05 past the end of the attack, so that both its event and its completion have
        // fired.
        w.Step(u.GetDuration("stateAttack") + 0.05f);
        Assert.Equal(["eventAttack"], events);
        Assert.Contains("stateAttack", completes);
        // after a swap a complete handler also hears an entry that ends without completing
        u.CallAnimation("stateSkill", false);
        // Follows at once with no time stepped, so stateSkill is cut off before it could finish.
        u.CallAnimation("stateIdle");
        Assert.Contains("stateSkill", completes);
    }

    /// <summary>
    /// Each row gives the speed and tint the new skeleton must take over: freeze stops and tints,
    /// stun stops without a tint, slow halves the speed, and dizzy tints at full speed.
    /// </summary>
    [Theory]
    [InlineData("freeze", 0f, true)]
    [InlineData("stun", 0f, false)]
    [InlineData("slow", 0.5f, false)]
    [InlineData("dizzy", 1f, true)]
    public void A_skeleton_swapped_in_under_an_effect_plays_at_the_effects_speed_and_tint(string effect, float speed, bool tinted)
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.CallAnimation("stateIdle");
        switch (effect)
        {
            case "freeze": u.Freeze(5); break;
            case "stun": u.Stun(5, UnitEffect.Stun); break;
            case "slow": u.Slow(5, 0.5f); break;
            case "dizzy": u.Dizzy(5, new Color(1, 0, 1, 1), UnitEffect.Stun); break;
        }
        var second = new GameObject("Level2", u.body).AddComponent<SkeletonAnimation>();
        second.SkeletonDataName = "hero";
        // The renderer has to be there before the swap, since the tint is read from its property
        // block afterwards.
        second.GameObject.AddComponent<SkeletonRenderer>();
        u.ChangeSkeletonAnimation(second);
        Assert.Equal(speed, second.AnimationState.TimeScale);
        var block = new MaterialPropertyBlock();
        second.GameObject.GetComponent<Renderer>()!.GetPropertyBlock(block);
        // A colour with zero alpha counts as no tint, so a block that merely holds the property
        // does not pass as tinted.
        Assert.Equal(tinted, block.TryGetColor("_CustomColor", out var tint) && tint.A > 0);
        // The effects last 5, so at 5.1 they have run out and the swapped-in skeleton must be back
        // at normal speed.
        w.Step(5.1f);
        Assert.Equal(1f, second.AnimationState.TimeScale);
    }

    [Fact]
    public void A_skin_carries_over_to_the_new_skeleton()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.SetSkill("level3");
        var second = new GameObject("Other", u.body).AddComponent<SkeletonAnimation>();
        // Different skeleton data from the other swap tests, so the skin name is carried across
        // data sets too.
        second.SkeletonDataName = "soldier";
        u.ChangeSkeletonAnimation(second);
        Assert.Equal("level3", second.Skeleton.SkinName);
    }

    [Fact]
    public void A_missing_animation_plays_nothing_and_keeps_the_remembered_state()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.CallAnimation("stateRun");
        Assert.Null(u.CallAnimation("stateFlyingKick"));
        Assert.Equal("stateRun", u.AnimationCurrent);
        Assert.Equal(0f, u.GetDuration("stateFlyingKick"));
        // Overlaying or queueing an unknown name must leave the remembered state alone too, as a
        // later skeleton swap replays that state.
        u.ForceAnimation("stateFlyingKick");
        u.AddAnimation("stateFlyingKick");
        Assert.Equal("stateRun", u.AnimationCurrent);
    }

    [Fact]
    public void A_queued_state_starts_when_the_current_one_has_played_once_without_blending()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.CallAnimation("stateAttack", false);
        u.AddAnimation("stateIdle", true, 1f, false);
        // AnimationCurrent names the queued state at once, while currentTrack still shows the
        // attack until it has played through, somewhere between 0.7 and 0.85.
        Assert.Equal("stateIdle", u.AnimationCurrent);
        w.Step(0.7f);
        Assert.Equal("stateAttack", u.currentTrack!.AnimationName);
        w.Step(0.15f);
        Assert.Equal("stateIdle", u.currentTrack!.AnimationName);
        Assert.Equal(0f, u.currentTrack.MixDuration);
    }

    [Fact]
    public void A_gesture_plays_over_the_state_holds_it_and_fades_out()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.CallAnimation("stateIdle");
        u.ForceAnimation("stateSkill");
        var state = u.skeletonAnimation!.AnimationState;
        Assert.Equal("stateSkill", state.GetCurrent(1)!.AnimationName);
        // The state on track 0 is held back by a delay of 1 while the gesture plays on track 1.
        Assert.Equal(1f, state.GetCurrent(0)!.Delay, 3);
        Assert.Equal("stateIdle", u.AnimationCurrent);
        w.Step(1.1f);
        var overlay = state.GetCurrent(1);
        // Two endings are accepted: the track has been cleared, or it holds the empty animation
        // that the fade-out leaves.
        Assert.True(overlay == null || overlay.IsEmptyAnimation);
        Assert.Equal("stateIdle", state.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void The_body_faces_a_point_by_turning_0_or_180_degrees()
    {
        using var w = new UnitWorld();
        var u = w.Unit(at: new Vector3(1, 0, 0));
        u.RotateFollow(new Vector3(3, 0, 0));
        Assert.Equal(1, u.dir);
        // The point is straight above, with equal X. That tie turns the body to -1, so facing 1
        // needs a point with a larger X.
        u.RotateFollow(new Vector3(1, 5, 0));
        Assert.Equal(-1, u.dir);
        Assert.Equal(180f, u.body.LocalRotationY);
    }

    [Fact]
    public void The_range_circle_is_twice_the_range_across_and_hidden_at_first()
    {
        using var w = new UnitWorld();
        var go = new GameObject("Ranger");
        var sr = new GameObject("Circle", go.Transform).AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_circle";
        // Switched off while the component is added, so that its renderer is assigned before the
        // object becomes active.
        go.SetActive(false);
        var r = go.AddComponent<Character_ShowRanger>();
        r.rangerRenderer = sr;
        go.SetActive(true);
        Assert.False(sr.GameObject.ActiveSelf);
        r.SetRanger(2.5f);
        Assert.Equal(new Vector2(5, 5), sr.Size);
        r.ShowRanger(true);
        Assert.True(sr.GameObject.ActiveSelf);
    }

    [Fact]
    public void Sounds_bound_to_starts_and_events_play_by_name()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        var s = u.GameObject.AddComponent<Character_SoundAnimation>();
        s.soundAnimationStarts.Add(new SoundAnimation { name = "stateAttack", sound = "Soldier_Attack" });
        s.soundAnimationEvents.Add(new SoundAnimationEvent { name = "eventAttack", sound = "Soldier_Hit" });
        w.Frames(1);
        // One frame after the component is added, one handler stands in each list.
        Assert.Single(u.character_Animation!.onEvent);
        Assert.Single(u.character_Animation.onEventStart);
        u.CallAnimation("stateAttack", false);
        w.Step(1f); // no audio in the test engine: the lookups run and nothing throws
    }

    [Fact]
    public void Two_knockups_stun_twice_but_toss_once()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        Kickup.Force(u.GameObject, 1f, UnitEffect.Stun);
        w.Step(0.2f);
        Kickup.Force(u.GameObject, 1f, UnitEffect.Stun);
        Assert.Equal(2, u.character_Receive!.countStun);
        // Time is now 0.7. The toss of the first knockup is over and the body is down, although
        // the second stun runs until 1.2.
        w.Step(0.5f);
        Assert.Equal(0f, u.body.LocalPosition.Y, 4);
        Assert.False(u.GetComponent<Kickup>()!.isKickup);
        w.Step(0.6f);
        Assert.False(u.isStun);

        // With affected off, a knockup does neither part: no stun and no toss.
        u.character_Receive.affected = false;
        Kickup.Force(u.GameObject, 1f, UnitEffect.Stun);
        Assert.False(u.isStun);
        Assert.False(u.GetComponent<Kickup>()!.isKickup);
    }
}
