/*
 * Checks the figures that SkeletonAnimation poses. Tests put the component on a new object inside
 * a TestEngine, queue entries on its AnimationState, move time with Advance, and read the result
 * through GetPosedParts. Because Advance is called directly, most tests need no engine frames and
 * reach exact times. Two tests also drive AnimationState and Skeleton without a component, in the
 * order Update, Apply, then pose. Positions are in world space with the figure facing +x, so the
 * sign of an X difference tells forward from backward.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Animation;

/// <summary>The figure's pose: what each animation does to the parts, blending, layering, colours and skins.</summary>
public class PoseTests
{
    static SkeletonAnimation Unit(TestEngine t, string data = "humanoid")
    {
        var a = new GameObject("Unit").AddComponent<SkeletonAnimation>();
        a.SkeletonDataName = data;
        return a;
    }

    /// <summary>
    /// Plays one animation alone on track 0 and returns its parts by name at the given time. The
    /// animation must exist in the data, since its own loop flag is read from the result of
    /// FindAnimation. The dictionary also requires part names to be unique.
    /// </summary>
    static Dictionary<string, PosedPart> PoseAt(SkeletonAnimation a, string animation, float seconds)
    {
        // With the tracks cleared there is no earlier entry to mix from, so the pose belongs to
        // this animation alone. Without it, consecutive calls on the same unit would blend into
        // each other and the comparisons would depend on call order.
        a.AnimationState.ClearTracks();
        a.AnimationState.SetAnimation(0, animation, a.FindAnimation(animation)!.Loop);
        a.Advance(seconds);
        return a.GetPosedParts().ToDictionary(p => p.Name);
    }

    /// <summary>The far end of a limb that hangs from its joint (the middle of its box's bottom edge).</summary>
    static Vector3 Tip(PosedPart p) => p.ToWorld(new Vector2(p.LocalMin.X + p.Size.X / 2, p.LocalMin.Y));

    [Fact]
    public void Attack_walk_hit_and_death_read_differently()
    {
        using var t = new TestEngine();
        var a = Unit(t);
        var idle = PoseAt(a, "idle", 0);
        var strike = PoseAt(a, "attack", 0.4f);   // the attack event's moment
        var stepA = PoseAt(a, "run", 0.03f);      // the stride's two far points
        var stepB = PoseAt(a, "run", 0.3f);
        var hit = PoseAt(a, "hit", 0.06f);
        var dead = PoseAt(a, "die", 1f);

        // Standing: arm and legs hang straight, the head is on top.
        Assert.InRange(Tip(idle["armF"]).X - idle["armF"].Joint.X, -0.05f, 0.05f);
        // The object stands at the origin, so heights and X positions here can be compared with
        // plain numbers.
        Assert.True(idle["head"].Center.Y > 0.8f);

        // Striking: the weapon arm points forward, the body leans into the blow.
        Assert.True(Tip(strike["armF"]).X - strike["armF"].Joint.X > 0.25f);
        // Angles grow counter-clockwise. An upright torso therefore leans towards +x at a negative
        // angle, while a hanging arm swings towards +x at a positive one.
        Assert.True(strike["torso"].AngleDegrees < -5f, $"torso {strike["torso"].AngleDegrees}");

        // Walking: the legs swing to opposite sides and change over half a stride later.
        Assert.True(Tip(stepA["legF"]).X - stepA["legF"].Joint.X > 0.1f);
        Assert.True(Tip(stepA["legB"]).X - stepA["legB"].Joint.X < -0.1f);
        Assert.True(Tip(stepB["legF"]).X - stepB["legF"].Joint.X < -0.1f);

        // Hit: recoils backwards and flashes red.
        Assert.True(hit["head"].Center.X < idle["head"].Center.X - 0.05f);
        // Colour components run red, green, blue, alpha in X, Y, Z, W. A red flash shows as green
        // falling below 60% while red keeps over 90%, which a plain darkening would fail.
        Assert.True(hit["torso"].Color.Y < idle["torso"].Color.Y * 0.6f);
        Assert.True(hit["torso"].Color.X > 0.9f * idle["torso"].Color.X);

        // Dead: lying on the ground behind its feet, greyed.
        Assert.True(dead["head"].Center.Y < 0.3f);
        // The feet stay near x = 0 and the figure faces +x, so a head beyond -0.5 means it fell on
        // its back, not forwards.
        Assert.True(dead["head"].Center.X < -0.5f);
        Assert.True(dead["torso"].Color.Z < idle["torso"].Color.Z * 0.7f);

        // And every pose differs clearly from every other.
        var poses = new[] { idle, strike, stepA, hit, dead };
        // Compares the five poses pairwise, ten pairs in all. The second stride point is left out,
        // as it belongs to the same motion as the first.
        for (int i = 0; i < poses.Length; i++)
            for (int j = i + 1; j < poses.Length; j++)
                Assert.True(Distance(poses[i], poses[j]) > 0.1f, $"poses {i} and {j} look alike");
    }

    /// <summary>
    /// Adds up, over the parts of the first pose, how far the centre moved and how far the colour
    /// changed. Both poses need the same part names: one missing from the second throws, and an
    /// extra one there goes unnoticed. A part that merely turns about its own centre adds nothing.
    /// </summary>
    static float Distance(Dictionary<string, PosedPart> a, Dictionary<string, PosedPart> b) =>
        a.Keys.Sum(k => Vector3.Distance(a[k].Center, b[k].Center) + Vector4.Distance(a[k].Color, b[k].Color));

    [Theory]
    [InlineData("quadruped")]
    [InlineData("flyer")]
    public void Other_figures_move_too(string figure)
    {
        using var t = new TestEngine();
        var a = Unit(t, figure);
        var idle = PoseAt(a, "idle", 0);
        // The flyer's way of moving is named "fly" where the quadruped has "run"; PoseAt would
        // fail on a name the data lacks.
        var move = PoseAt(a, figure == "flyer" ? "fly" : "run", 0.1f);
        var attack = PoseAt(a, "attack", a.GetDuration("attack") * 0.5f);
        var dead = PoseAt(a, "die", 1f);
        Assert.True(Distance(idle, move) > 0.05f);
        Assert.True(Distance(idle, attack) > 0.05f);
        Assert.True(Distance(idle, dead) > 0.2f);
        Assert.True(dead["head"].Center.Y < idle["head"].Center.Y);
    }

    [Fact]
    public void A_mix_blends_the_old_pose_into_the_new()
    {
        using var t = new TestEngine();
        var a = Unit(t);
        var attackEnd = a.SkeletonData!.GetDuration("attack");
        a.AnimationState.SetAnimation(0, "die", false);
        a.Advance(1f); // lying down
        var lying = a.GetPosedParts().Single(p => p.Name == "head").Center;
        var idle = a.AnimationState.SetAnimation(0, "idle", true)!;
        // The mix length is set on the new entry before any time passes, so the whole blend from
        // the lying pose uses 0.4 s.
        idle.MixDuration = 0.4f;
        a.Advance(0.2f);
        var half = a.GetPosedParts().Single(p => p.Name == "head").Center;
        // The first step of 0.2 s is half of the mix. This one brings the total to 0.5 s, past its
        // end, so the head reaches the pure idle height.
        a.Advance(0.3f);
        var standing = a.GetPosedParts().Single(p => p.Name == "head").Center;
        // The margin of 0.2 on both sides rules out a pose that jumped straight to idle or stayed
        // down.
        Assert.True(half.Y > lying.Y + 0.2f && half.Y < standing.Y - 0.2f, $"{lying} {half} {standing}");
        Assert.True(attackEnd > 0);
    }

    [Fact]
    public void A_queued_entry_without_mix_takes_over_at_once_when_due()
    {
        using var t = new TestEngine();
        var a = Unit(t);
        var reference = Unit(t);
        a.AnimationState.SetAnimation(0, "attack", false);
        // The delay is the attack's full length, 0.8 s counted from its start. The steps of 0.79 s
        // and 0.02 s below land just before and just after that moment.
        var idle = a.AnimationState.AddAnimation(0, "idle", true, a.GetDuration("attack"))!;
        idle.MixDuration = 0;
        a.Advance(0.79f);
        Assert.Equal("attack", a.AnimationName);
        a.Advance(0.02f);
        Assert.Equal("idle", a.AnimationName);
        // The total of 0.81 s overshoots the change by 0.01 s, and that remainder must carry into
        // idle. A second unit that has played idle for 0.01 s therefore has to show the same arm
        // angle; with a mix above zero the attack would still colour it.
        reference.AnimationState.SetAnimation(0, "idle", true);
        reference.Advance(0.01f);
        var got = a.GetPosedParts().Single(p => p.Name == "armF").AngleDegrees;
        var want = reference.GetPosedParts().Single(p => p.Name == "armF").AngleDegrees;
        Assert.Equal(want, got, 2);
    }

    [Fact]
    public void A_unit_can_move_its_state_onto_another_skeleton()
    {
        // A soldier that levels up: the next skeleton is initialised afresh, takes the listeners, the skin and the
        // main animation of the one it replaces.
        using var t = new TestEngine();
        var level1 = Unit(t);
        var level2 = Unit(t, "quadruped");
        var events = new List<string>();
        TrackEntryEventHandler onEvent = (e, ev) => events.Add($"{e.State.Data.Name}:{ev.Name}");
        level1.AnimationState.Event += onEvent;
        level1.Skeleton.SetSkin("red");
        var main = level1.AnimationState.SetAnimation(0, "attack", true)!;
        main.TimeScale = 2;

        // Initialising comes before the handler is attached and the animation set, so both end up
        // on the state that will play.
        level2.Initialize(true);
        level2.AnimationState.Event += onEvent;
        // The skin is looked up first because setting an unknown one logs a warning. Here the name
        // is not found and the new skeleton keeps no skin.
        if (level1.Skeleton.SkinName is { } skin && level2.SkeletonData!.FindSkin(skin) != null) level2.Skeleton.SetSkin(skin);
        var again = level2.AnimationState.SetAnimation(0, main.AnimationName, main.Loop)!;
        again.TimeScale = main.TimeScale;
        // Switching the old unit off drops its tracks, so its own attack adds nothing to the list.
        // The name, loop flag and time scale were read from its entry beforehand.
        level1.GameObject.SetActive(false);
        // At a time scale of 2 this step is 0.8 s of track time, which passes the quadruped's
        // attack event once.
        t.Engine.Step(0.4f);
        Assert.Equal(["quadruped:attack"], events);
        Assert.Null(level2.Skeleton.SkinName); // the quadruped has no red skin
    }

    [Fact]
    public void An_overlay_track_overrides_the_parts_it_keys_and_fades_out_with_an_empty_animation()
    {
        using var t = new TestEngine();
        var a = Unit(t);
        var run = a.AnimationState.SetAnimation(0, "run", true)!;
        a.AnimationState.SetAnimation(1, "attack", false);
        // The empty entry is due 0.8 s after the attack begins and fades over 0.2 s, so track 1
        // should be free from 1.0 s on.
        a.AnimationState.AddEmptyAnimation(1, 0.2f, 0.8f);
        a.Advance(0.4f);
        var both = a.GetPosedParts().ToDictionary(p => p.Name);
        Assert.True(Tip(both["armF"]).X - both["armF"].Joint.X > 0.25f); // the attack's arm
        // Builds the expected run pose separately, with a state and skeleton of their own on the
        // same data. Its time is taken from the live run entry, so both are compared at the same
        // point of the stride.
        var runOnly = new AnimationState(a.SkeletonData!);
        var sk = new Skeleton(a.SkeletonData!);
        runOnly.SetAnimation(0, "run", true);
        runOnly.Update(run.TrackTime);
        runOnly.Apply(sk);
        var legRun = sk.ComputePosedParts(Matrix4x4.Identity).Single(p => p.Name == "legF");
        Assert.Equal(legRun.AngleDegrees, both["legF"].AngleDegrees, 2); // the run's legs: attack does not key them

        // The total is now 1.1 s, beyond the end of the fade at 1.0 s. The track must be empty and
        // the arm back within the swing of the run.
        a.Advance(0.7f); // past the fade-out
        Assert.Null(a.AnimationState.GetCurrent(1));
        var after = a.GetPosedParts().Single(p => p.Name == "armF");
        Assert.True(MathF.Abs(after.AngleDegrees) < 40f);
    }

    [Theory]
    [InlineData("humanoid", 1)]
    [InlineData("quadruped", 2)]
    public void A_lone_entry_posed_in_place_gives_the_pose_of_the_full_blend_bit_for_bit(string data, int seed)
    {
        using var t = new TestEngine();
        var d = Unit(t, data).SkeletonData!;
        // A fixed seed makes a failure repeatable, and the step number in the message tells where
        // the two results part.
        var rng = new Random(seed);
        var quick = new AnimationState(d);
        // This state goes the long way for poses the other may take a shortcut on. The two get the
        // same calls and must agree in each bit.
        var full = new AnimationState(d) { TakesNoShortcuts = true };
        var a = new Skeleton(d);
        var b = new Skeleton(d);
        var names = d.Animations.Select(x => x.Name).ToArray();
        int lone = 0;
        for (int step = 0; step < 600; step++)
        {
            // Random values are drawn once per step, outside the inner loop, so both states see
            // the same ones.
            int r = rng.Next(100);
            string name = names[rng.Next(names.Length)];
            int track = rng.Next(2);
            float alpha = (float)rng.NextDouble();
            foreach (var s in new[] { quick, full })
            {
                // About 5 steps in 100 set an animation, 2 change an alpha, 1 fades track 1 out,
                // and the rest advance one frame. When the chosen track has no entry, the alpha
                // case falls through to the fade-out.
                if (r < 5) s.SetAnimation(track, name, true);
                else if (r < 7 && s.GetCurrent(track) is { } e) e.Alpha = alpha;
                else if (r < 8) s.SetEmptyAnimation(1, 0.1f);
                else s.Update(1f / 60f);
            }
            quick.Apply(a);
            full.Apply(b);
            if (quick.GetCurrent(0) is { MixingFrom: null }) lone++;
            // Comparing raw bytes is stricter than comparing floats: 0 and -0 would count as
            // different. The skeletons are kept between steps, so values left over from an earlier
            // pose would show too.
            Assert.True(MemoryMarshal.AsBytes(a.Pose.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(b.Pose.AsSpan())), $"step {step}");
        }
        // Guards the test itself: if track 0 were nearly always mixing, the case under test would
        // hardly have been run.
        Assert.True(lone > 100);
    }

    [Fact]
    public void Colours_multiply_part_slot_and_skeleton_and_setup_pose_resets_slots()
    {
        using var t = new TestEngine();
        var a = Unit(t);
        var baseTorso = a.SkeletonData!.FindPart("torso")!.Color;
        a.Skeleton.Color = new Vector4(1, 1, 1, 0.5f);
        Assert.True(a.Skeleton.SetSlotColor("torso", new Vector4(1, 0, 0, 1)));
        var torso = a.GetPosedParts().Single(p => p.Name == "torso");
        Assert.Equal(baseTorso * new Vector4(1, 0, 0, 0.5f), torso.Color);
        // Resets the slot's red to white but leaves the skeleton's own colour, so the half alpha
        // is still there in the next check.
        a.Skeleton.SetToSetupPose();
        torso = a.GetPosedParts().Single(p => p.Name == "torso");
        Assert.Equal(baseTorso * new Vector4(1, 1, 1, 0.5f), torso.Color);

        // Capturing starts here so that the count covers just the two unknown names below, one
        // warning for each.
        using var capture = new LogCapture();
        Assert.False(a.Skeleton.SetSlotColor("tail", Vector4.One));
        Assert.False(a.Skeleton.SetSkin("noSuchSkin"));
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Skins_recolour_and_hide_parts()
    {
        using var t = new TestEngine();
        var a = Unit(t);
        var plain = a.GetPosedParts().ToDictionary(p => p.Name);
        a.Skeleton.SetSkin("red");
        var red = a.GetPosedParts().ToDictionary(p => p.Name);
        Assert.NotEqual(plain["torso"].Color, red["torso"].Color);
        Assert.Equal(plain["head"].Color, red["head"].Color);
        a.Skeleton.SetSkin("unarmed");
        Assert.DoesNotContain(a.GetPosedParts(), p => p.Name == "weapon");
        // Null takes the skin off, and the weapon it hid returns. The cast picks the overload that
        // takes a name.
        a.Skeleton.SetSkin((string?)null);
        Assert.Contains(a.GetPosedParts(), p => p.Name == "weapon");
        // A look set on the worn skin after it was put on shows on the next pose.
        a.Skeleton.SetSkin("red");
        // Posing once with the skin as it was means a result kept from this call would be caught
        // when the head is hidden afterwards.
        _ = a.GetPosedParts();
        a.Skeleton.Skin!.SetSlot("head", new SkinSlot { Hidden = true });
        Assert.DoesNotContain(a.GetPosedParts(), p => p.Name == "head");
    }

    [Fact]
    public void Parts_follow_the_object_transform_including_a_flip()
    {
        using var t = new TestEngine();
        var a = Unit(t);
        a.Transform.Position = new Vector3(3, 2, 2);
        var head = a.GetPosedParts().Single(p => p.Name == "head").Center;
        var eye = a.GetPosedParts().Single(p => p.Name == "eye").Center;
        Assert.True(eye.X > head.X); // faces +x
        Assert.True(head.Y > 2.8f);
        Assert.Equal(2f, head.Z, 4);
        a.Transform.LocalFlipY = true;
        var head2 = a.GetPosedParts().Single(p => p.Name == "head").Center;
        var eye2 = a.GetPosedParts().Single(p => p.Name == "eye").Center;
        Assert.True(eye2.X < head2.X); // faces -x
        // The flip mirrors about the object's own x of 3, not the world origin: a head at 3.1
        // would move to 2.9.
        Assert.Equal(3 - (head.X - 3), head2.X, 3);
    }

    [Fact]
    public void Parts_come_back_to_front()
    {
        using var t = new TestEngine();
        var parts = Unit(t).GetPosedParts();
        // Sorting the draw orders must change nothing, so the list already runs from the lowest to
        // the highest.
        Assert.Equal(parts.Select(p => p.DrawOrder).Order(), parts.Select(p => p.DrawOrder));
        Assert.True(parts.ToList().FindIndex(p => p.Name == "armB") < parts.ToList().FindIndex(p => p.Name == "torso"));
        Assert.True(parts.ToList().FindIndex(p => p.Name == "armF") > parts.ToList().FindIndex(p => p.Name == "torso"));
        Assert.DoesNotContain(parts, p => p.Shape == PartShape.None);
    }
}
