/*
 * Checks pooled effects from creation to reuse, along with the tap effect and the scene-wide drag
 * object list. CallEffect.Create sets up a pool from a list of templates, and Call then hands out
 * a copy by index or by name. A copy is in use only while it is active, so the tests must switch
 * it on before asking for the next one. Effect switches its object off when its life ends, which
 * is what frees the copy. UiWorld supplies the engine, clock, camera and log that the tests share
 * within one run.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.ui;

public class EffectPoolTests
{
    /// <summary>
    /// Shows a copy the way a caller has to: Call may return null, and a copy that is never
    /// switched on still counts as free and would be handed out again.
    /// </summary>
    static GameObject On(GameObject? fx, Vector3 at)
    {
        Assert.NotNull(fx);
        fx!.Transform.Position = at;
        fx.SetActive(true);
        return fx;
    }

    [Fact]
    public void An_effect_lives_its_time_on_game_time_and_can_only_be_extended()
    {
        using var w = new UiWorld();
        var go = new GameObject("Fx");
        // The object is off while the component is set up, so timeLife is already 2 when
        // activation starts the countdown.
        go.SetActive(false);
        var e = go.AddComponent<Effect>();
        e.timeLife = 2;
        go.SetActive(true);
        w.E.Step(0.5f);
        w.E.Clock.TimeScale = 0;
        w.E.Step(5f);
        Assert.True(go.ActiveSelf); // paused: it stays
        w.E.Clock.TimeScale = 1;
        w.E.Step(0.5f);
        // The time field is what remains: 2 s less two running steps of 0.5 s leaves 1. The 5 s
        // step at time scale 0 took nothing off.
        Assert.Equal(1f, e.time, 2);
        e.Life(0.5f);
        Assert.Equal(1f, e.time, 2);
        // Life replaces the remaining time only when the new one is longer. The 0.5 above was
        // below the 1 s left and was ignored; 5 is taken, so the effect is on after 4.9 s and off
        // after 5.1 s.
        e.Life(5);
        w.E.Step(4.9f);
        Assert.True(go.ActiveSelf);
        w.E.Step(0.2f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void An_effect_switched_off_with_its_parent_frees_itself()
    {
        using var w = new UiWorld();
        var parent = new GameObject("Unit");
        var fx = new GameObject("Fx", parent.Transform);
        fx.AddComponent<Effect>();
        parent.SetActive(false);
        // Switching a parent off does not by itself change a child's ActiveSelf, so false here
        // means the effect switched itself off. Otherwise it would still look in use and reappear
        // with the parent.
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void The_pool_reuses_free_copies_and_grows_only_when_all_are_in_use()
    {
        using var w = new UiWorld();
        CallEffect.Create(EffectTemplates.Battle);
        var a = On(CallEffect.Call(22), Vector3.Zero);
        var b = On(CallEffect.Call(22), Vector3.One);
        Assert.NotSame(a, b);
        Assert.Equal("HitSpark", a.Name);
        Assert.Same(StaticFunc.allPoolingRoot.Transform, a.Transform.Parent);
        w.E.Step(1f); // both lives are over
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        // A free copy is left with a wrong scale to prove that Call resets it before the next use.
        a.Transform.LocalScale = new Vector3(3, 3, 3);
        var c = CallEffect.Call(22)!;
        // Without this the next Call would return the same copy, since c would still be free. Free
        // copies come back in list order, first a and then b.
        c.SetActive(true);
        var d = CallEffect.Call(22)!;
        Assert.Same(a, c);
        Assert.Same(b, d);
        Assert.Equal(Vector3.One, c.Transform.LocalScale);
        Assert.Equal(2, CallEffect.Instance!.allListEffect[22].Count);

        var coin = CallEffect.Call("Coin")!;
        Assert.Equal("Coin", coin.Name);
        // The name and its index lead to the same list, and coin was never switched on, so the
        // same copy comes back.
        Assert.Same(coin, CallEffect.Call(CallEffect.Instance.dicIndex["Coin"]));
    }

    [Fact]
    public void Unknown_effects_and_a_scene_without_a_pool_give_nothing()
    {
        using var w = new UiWorld();
        // No pool exists yet, so both forms of Call must return null without throwing.
        Assert.Null(CallEffect.Call(3));
        Assert.Null(CallEffect.Call("Coin"));
        CallEffect.Create(EffectTemplates.Menu);
        Assert.Null(CallEffect.Call("NoSuchEffect"));
        Assert.True(w.Logged(LogLevel.Warning, "No effect named 'NoSuchEffect'"));
        Assert.Null(CallEffect.Call(99));
        Assert.Null(CallEffect.Call(-1));
        Assert.True(w.Logged(LogLevel.Warning, "No effect at index 99"));
    }

    [Fact]
    public void Every_index_and_name_shows_something_and_ends_or_waits_to_be_switched_off()
    {
        using var w = new UiWorld();
        var cam = w.Cam;
        cam.OrthographicSize = 3;
        var pool = CallEffect.Create(EffectTemplates.Battle);
        Assert.True(EffectTemplates.Battle.Count >= 67 + 39);
        // Equal counts prove that the template names are unique, because two templates with one
        // name would share a single key.
        Assert.Equal(EffectTemplates.Battle.Count, pool.dicIndex.Count);
        foreach (var name in EffectTemplates.Menu.Concat(EffectTemplates.AutoChess))
            Assert.True(w.E.Templates.Has(EffectTemplates.PathOf(name)), name);
        var atlas = SpriteAtlas.Of(w.E);
        foreach (var part in EffectTemplates.Records.SelectMany(r => r.parts))
            if (part.sprite != null) Assert.True(atlas.Contains(part.sprite), part.sprite);

        for (int i = 0; i < EffectTemplates.Battle.Count; i++)
        {
            var fx = On(CallEffect.Call(i), Vector3.Zero);
            w.Frame(3);
            var drawn = w.E.GetService<DrawingSystem>()!.LastFrame.Items;
            Assert.True(drawn.Count > 0, $"effect {i} ({fx.Name}) draws nothing");
            var life = fx.GetComponent<Effect>()!.timeLife;
            // Steps 0.1 s past the end of the life. A life of zero or less means the effect has no
            // end of its own, so it is raised to 0 here and the check for ending is skipped.
            w.E.Step(Math.Max(life, 0) + 0.1f);
            if (life > 0) Assert.False(fx.ActiveSelf, $"effect {i} ({fx.Name}) did not end");
            // An endless effect left on would supply the drawn items counted for the next index
            // and hide an effect that draws nothing.
            fx.SetActive(false);
        }
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_following_effect_rides_its_target_while_the_condition_holds()
    {
        using var w = new UiWorld();
        CallEffect.Create(EffectTemplates.Battle);
        var unit = new GameObject("Unit");
        var fx = On(CallEffect.Call(18), Vector3.Zero);
        // The lambda captures the variable and not its value, so setting it to false later ends
        // the following on the next frame.
        bool alive = true;
        fx.GetComponent<EffectFollow>()!.FollowTarget(unit.Transform, new Vector3(0, 1, 0), 10, () => alive);
        unit.Transform.Position = new Vector3(2, 0, 0);
        w.Frame();
        // Target position (2, 0, 0) plus offset (0, 1, 0).
        Assert.Equal(new Vector3(2, 1, 0), fx.Transform.Position);
        alive = false;
        w.Frame();
        Assert.False(fx.ActiveSelf);

        // Time runs out as well.
        fx = On(CallEffect.Call(18), Vector3.Zero);
        fx.GetComponent<EffectFollow>()!.FollowTarget(unit.Transform, Vector3.Zero, 0.2f, () => true);
        w.E.Step(0.3f);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_tap_layer_collider_seen_by_two_cameras_shows_one_effect()
    {
        using var w = new UiWorld();
        // This camera also sees the tile, so one tap is found twice and must still give one
        // effect.
        w.NewCamera("Second", Vector3.Zero, 3);
        var tapLayer = 8;
        var box = new GameObject("Tile") { Layer = tapLayer };
        box.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var source = new GameObject("Tap");
        source.SetActive(false);
        source.AddComponent<Effect>().timeLife = 0.3f;
        var taps = new GameObject("ClickScreenAffect").AddComponent<ClickScreenAffect>();
        // The field is a bit mask and not a layer number: layer 8 becomes 1 << 8.
        taps.layerBox = 1 << tapLayer;
        taps.effSource = source;
        w.Frame();
        w.Click(Vector3.Zero);
        Assert.Single(taps.listEff);
        Assert.True(taps.listEff[0].ActiveSelf);
        w.Click(new Vector3(4, 4, 0)); // off the layer's colliders
        Assert.Single(taps.listEff);

        // It outlives the scene; the copies went down with the old scene, and it forgets them.
        w.E.Scenes.Load("Empty");
        Assert.False(taps.IsDestroyed);
        Assert.Empty(taps.listEff);
    }

    [Fact]
    public void The_drag_object_list_is_a_scene_singleton()
    {
        using var w = new UiWorld();
        var a = new GameObject("StaticObj").AddComponent<StaticObj>();
        var b = new GameObject("Copy").AddComponent<StaticObj>();
        w.Frame();
        Assert.Same(a, StaticObj.Instance);
        Assert.True(b.IsDestroyed);
        // Instance must become null with its owner; a stale reference would make the next scene's
        // object look like a duplicate.
        EngineObject.Destroy(a.GameObject);
        w.Frame();
        Assert.Null(StaticObj.Instance);
    }
}
