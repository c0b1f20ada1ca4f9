/*
 * Checks small visual components by attaching them to fresh objects in a UiWorld, running frames
 * and reading back what they drive: material values, colours, transforms, layers and animation
 * tracks. Each test builds and disposes of its own world. Order matters throughout, because some
 * components act at once from a setter or call while others pick up their settings or starting
 * position during a frame, so several tests run a frame before they change or assert anything.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.ui;

public class VisualHelperTests
{
    [Fact]
    public void A_flash_climbs_to_one_and_back_one_step_a_frame_and_restarts_from_zero()
    {
        // A step of 1/64 s at speed 16 moves the flash by exactly 0.25, which a float holds
        // without rounding, so the values can be compared for equality.
        using var w = new UiWorld(step: 1f / 64f);
        var go = new GameObject("Flag");
        var sprite = go.AddComponent<SpriteRenderer>();
        var flash = go.AddComponent<Flash>();
        flash.speed = 16; // a quarter a frame
        flash.unTimeScale = true;
        w.Frame();
        w.E.Clock.TimeScale = 0; // real time: runs in pause
        flash.Force();
        // Force applies the first step itself, so the first reading is 0.25 before any frame has
        // run; the nine frames after it give the other values, ending with zeros that show the
        // flash stays down.
        var values = new List<float> { sprite.Material.GetFloat("_Strength") };
        for (int i = 0; i < 9; i++) { w.Frame(); values.Add(sprite.Material.GetFloat("_Strength")); }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f, 0f }, values);

        flash.Force();
        // Two frames bring the strength to 0.75 on the way up, so a reading of 0.25 after the next
        // Force can only come from a restart.
        w.Frame(2);
        flash.Force(); // restarts from the bottom
        Assert.Equal(0.25f, sprite.Material.GetFloat("_Strength"));
        w.Frame();
        Assert.Equal(0.5f, sprite.Material.GetFloat("_Strength"));
        // The restarted flash replaces the running one; two sequences at once would both write the
        // strength.
        Assert.Equal(1, w.E.RunningSequenceCount);

        // Switching the object off in mid-flash clears the strength at once, without waiting for a
        // frame, so the object cannot come back half lit.
        go.SetActive(false);
        Assert.Equal(0f, sprite.Material.GetFloat("_Strength"));
        flash.Force(); // switched off: nothing
        w.Frame();
        Assert.Equal(0, w.E.RunningSequenceCount);
    }

    [Fact]
    public void A_flash_on_game_time_holds_in_pause()
    {
        using var w = new UiWorld(step: 1f / 64f);
        var go = new GameObject("Unit");
        var sprite = go.AddComponent<SpriteRenderer>();
        var flash = go.AddComponent<Flash>();
        // Here unTimeScale keeps its default. Force gives 0.25 and one frame 0.5, and the five
        // frames at time scale zero must leave it there.
        flash.speed = 16;
        w.Frame();
        flash.Force();
        w.Frame();
        w.E.Clock.TimeScale = 0;
        w.Frame(5);
        Assert.Equal(0.5f, sprite.Material.GetFloat("_Strength"));
    }

    [Fact]
    public void Fading_a_subtree_changes_only_alpha()
    {
        using var w = new UiWorld();
        var root = new GameObject("Panel");
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1, 0, 0, 1);
        var child = new GameObject("Child", root.Transform);
        // The child is switched off on purpose: the fade has to reach inactive objects too, or
        // they would appear at full alpha when shown later.
        child.SetActive(false);
        var label = child.AddComponent<TextLabel>();
        label.FaceColor = new Color32(10, 20, 30, 255);
        var fade = root.AddComponent<FadeObject>();

        fade.AlPha = 0.5f;
        Assert.Equal(new Color(1, 0, 0, 0.5f), sprite.Color);
        Assert.Equal(new Color32(10, 20, 30, 128), label.FaceColor); // 127.5 rounds to even
        // Changing the colour behind the component's back makes a repeated write visible: had the
        // setter run again, the alpha would be 0.5 and not 1.
        sprite.Color = Color.White;
        fade.AlPha = 0.5f; // the same value: nothing is touched
        Assert.Equal(Color.White, sprite.Color);

        var t = root.AddComponent<RendererTransparent>();
        // Unlike FadeObject, this component works through a colour parameter on each renderer,
        // "_Color" for sprites and "_FaceColor" for labels, so the material keeps its own alpha of
        // 1.
        t.Alpha = 0.25f;
        Assert.Equal(new Color(1, 1, 1, 0.25f), sprite.GetColorParameter("_Color", Color.White));
        Assert.Equal(new Color(1, 1, 1, 0.25f), label.GetColorParameter("_FaceColor", Color.White));
        Assert.Equal(new Color(1, 1, 1, 1), sprite.Material.Color); // the material itself is untouched
    }

    [Fact]
    public void A_template_preview_is_copied_tinted_greyed_and_removed()
    {
        using var w = new UiWorld();
        var template = new GameObject("Pet");
        template.SetActive(false);
        template.AddComponent<SpriteRenderer>();
        new GameObject("Body", template.Transform).AddComponent<SkeletonAnimation>();
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var frame = new GameObject("Frame") { Layer = 5 };
        var holder = frame.AddComponent<GameObjectRenderer>();
        // The mask setting is given before the template, because assigning the template makes the
        // copy at once and the copy must already carry it.
        holder.maskInteraction = MaskInteraction.None;
        holder.Template = template;
        var copy = holder.copy!;
        Assert.Same(frame.Transform, copy.Transform.Parent);
        // The template is scaled to 2, yet the copy stands at scale one under the holder, and the
        // whole copied tree takes the holder's layer 5.
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.All(UiLook.Tree(copy), g => Assert.Equal(5, g.Layer));
        Assert.Equal(MaskInteraction.None, copy.GetComponent<SpriteRenderer>()!.MaskInteraction);

        // Tint and grey scale are set after the copy exists, so these setters must pass their
        // values on to it: the tint to the skeleton and the grey to the sprite's material.
        holder.tintColor = new Color(0.5f, 0.5f, 0.5f, 1);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), copy.GetComponentInChildren<SkeletonAnimation>(true)!.Skeleton.Color);
        holder.GrayScale = true;
        Assert.Equal(1f, copy.GetComponent<SpriteRenderer>()!.Material.GetFloat("_EffectAmount"));

        // Clearing the template drops the reference and hides the copy immediately, but the object
        // is destroyed only once a frame has run.
        holder.Template = null;
        Assert.Null(holder.copy);
        Assert.False(copy.ActiveSelf);
        w.Frame();
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Parallax_depth_and_pinned_rotation()
    {
        using var w = new UiWorld();
        var target = new GameObject("Camera");
        var bg = new GameObject("Hills").AddComponent<BG_Follow>();
        bg.target = target.Transform;
        bg.Transform.Position = new Vector3(0, 1, 5);
        // This frame lets the follower see the target's starting place. The target then moves by 2
        // and the hills, at depth 5, by 1, with their own Y and Z kept.
        w.Frame();
        target.Transform.Position = new Vector3(2, 0, 0);
        w.Frame();
        Assert.Equal(new Vector3(1, 1, 5), bg.Transform.Position);

        var unit = new GameObject("Unit").AddComponent<InitPosition2D>();
        unit.Transform.Position = new Vector3(1, 3, 0);
        unit.Transform.RotationZ = 40;
        w.Frame();
        Assert.Equal(0f, unit.Transform.Position.Z); // off until asked
        // While runTime is on, Z is taken from Y, so a unit at Y 3 gets Z 3, and the 40 degree
        // turn is set back to zero.
        unit.runTime = true;
        w.Frame();
        Assert.Equal(new Vector3(1, 3, 3), unit.Transform.Position);
        Assert.Equal(0f, unit.Transform.RotationZ);
    }

    [Fact]
    public void Small_helpers_read_atlas_mask_and_animator_settings()
    {
        using var w = new UiWorld();
        var reader = new GameObject("Icon");
        var sr = reader.AddComponent<SpriteRenderer>();
        var r = reader.AddComponent<SpriteAtlasReader>();
        r.spriteName = "icon_gem";
        // The name given in the field is applied during a frame, whereas GetSprite below changes
        // the sprite immediately.
        w.Frame();
        Assert.Equal("icon_gem", sr.SpriteName);
        r.GetSprite("icon_gold");
        Assert.Equal("icon_gold", sr.SpriteName);

        var label = new GameObject("Label").AddComponent<TextLabel>();
        // The stencil value is set on the label before the group runs; the group then gives the
        // child a TMP_Sub, and the child's material ends up with the same 8.
        label.Material.SetFloat("_StencilComp", 8);
        var group = label.GameObject.AddComponent<TMP_SubGroup>();
        var sub = new GameObject("SubMesh", label.Transform).AddComponent<SpriteRenderer>();
        w.Frame(2);
        Assert.NotNull(sub.GetComponent<TMP_Sub>());
        Assert.Equal(8f, sub.Material.GetFloat("_StencilComp"));
        Assert.Equal(1, group.childCount);

        var animated = new GameObject("Anim");
        var anim = animated.AddComponent<Animator>();
        animated.AddComponent<UnTimescaleAnimation>();
        var fx = new GameObject("Sparks", animated.Transform).AddComponent<ParticleBurst>();
        // Particle sits on the parent and has to reach the burst in the child object.
        animated.AddComponent<Particle>();
        w.Frame();
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, anim.UpdateMode);
        Assert.True(fx.UseUnscaledTime);

        var slide = new GameObject("River");
        slide.AddComponent<SpriteRenderer>();
        var loop = slide.AddComponent<SlideLoop>();
        loop.speed = 2;
        w.E.Step(0.5f);
        // Half a second at speed 2 slides the offset by 1; the range allows slightly more.
        Assert.InRange(loop.material!.GetFloat(SlideLoop.OffsetY), 1f, 1.05f);
    }

    [Fact]
    public void A_padlock_idles_unlocks_and_hides_when_the_unlock_completes()
    {
        using var w = new UiWorld();
        var go = new GameObject("Lock");
        var skel = new GameObject("Padlock", go.Transform).AddComponent<SkeletonAnimation>();
        skel.SkeletonDataName = "prop";
        var padlock = go.AddComponent<Lock>();
        padlock.stateIdle = "idle";
        padlock.stateUnlock = "open";
        w.Frame();
        padlock.Active(false);
        Assert.False(go.ActiveSelf);
        padlock.Active(true);
        Assert.Equal("idle", skel.AnimationState.GetCurrent(0)!.AnimationName);

        // The unlock plays on track 1, over the idle on track 0. The object is still shown after
        // 0.4 s and hidden by 0.7 s, so the end of the clip falls between the two steps.
        padlock.Unlock();
        Assert.Equal("open", skel.AnimationState.GetCurrent(1)!.AnimationName);
        w.E.Step(0.4f);
        Assert.True(go.ActiveSelf);
        w.E.Step(0.3f);
        Assert.False(go.ActiveSelf);
    }
}
