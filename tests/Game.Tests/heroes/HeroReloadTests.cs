/*
 * Checks the charge counter of a skill button, and how the archer picks an attack by where the foe
 * stands. The counter is tested on a hand-built button: ReloadSkill gets the active time and the
 * reload time, and a charge returns after their sum. The archer tests let the hero fight by itself
 * and watch what it does.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroReloadTests
{
    /// <summary>
    /// Puts together just what the counter needs, a label and the largest number of charges. The
    /// caller sets CountSkill itself, as the tests start with fewer charges than the maximum or
    /// with exactly that many.
    /// </summary>
    static HeroUI_ReloadSkill Button(HeroWorld w, int max)
    {
        var go = new GameObject("Button");
        var label = UiTemplates.MakeLabel(go.Transform, "Count", Vector3.Zero, new Vector2(1, 1), 2f);
        var r = go.AddComponent<HeroUI_ReloadSkill>();
        r.countText = label;
        r.CountMaxSkill = max;
        return r;
    }

    [Fact]
    public void A_second_charge_fills_after_the_active_time_and_the_reload_and_each_later_call_takes_one()
    {
        using var w = new HeroWorld();
        var r = Button(w, 2);
        r.CountSkill = 1;
        r.ReloadSkill(2f, 3f);
        // The first call starts the refill and leaves the count alone; the calls after it take one
        // charge each.
        Assert.Equal(1, r.countSkill);
        Assert.True(r.countText!.GameObject.ActiveSelf);
        Assert.Equal("1", r.countText.Text);
        // The charge is due at 2 + 3 = 5 seconds: not yet there at 4.8, there at 5.2.
        w.Seconds(4.8f);
        Assert.Equal(1, r.countSkill);
        w.Seconds(0.4f);
        Assert.Equal(2, r.countSkill);
        r.ReloadSkill(2f, 3f);
        r.ReloadSkill(2f, 3f);
        Assert.Equal(0, r.countSkill);
        Assert.False(r.countText.GameObject.ActiveSelf);
        r.ResetSkill();
        // A refill still pending would have come in after 5 seconds, so a count of 0 after 6 shows
        // that the reset stopped it.
        w.Seconds(6f);
        Assert.Equal(0, r.countSkill);
    }

    [Fact]
    public void With_one_charge_the_label_never_shows_and_the_icon_is_grey_until_the_reload_ends()
    {
        using var w = new HeroWorld();
        var r = Button(w, 1);
        var icon = new GameObject("Icon").AddComponent<SpriteRenderer>();
        r.iconRenderer = icon;
        r.CountSkill = 1;
        r.ReloadSkill(1f, 1f);
        Assert.False(r.countText!.GameObject.ActiveSelf);
        r.ReloadSkill(1f, 1f);
        Assert.Equal(0, r.countSkill);
        // A value of 1 draws the icon grey and 0 gives its colours back, once 1 + 1 = 2 seconds
        // have passed.
        Assert.Equal(1f, icon.Material.GetFloat("_EffectAmount"));
        w.Seconds(2.1f);
        Assert.Equal(1, r.countSkill);
        Assert.Equal(0f, icon.Material.GetFloat("_EffectAmount"));
        Assert.False(r.countText.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_opponent_right_by_the_archer_gets_the_bow_never_an_arrow()
    {
        using var w = new HeroWorld();
        var archer = w.Hero();
        var foe = w.Foe(new Vector3(0.5f, 0.1f, 0));
        float hp = foe.Hp;
        w.RunUntilOrSeconds(() => foe.Hp < hp, 6);
        Assert.True(foe.Hp < hp);
        var attack = archer.GetComponent<HeroArcher_Attack>()!;
        Assert.Empty(attack.listArrow);
        Assert.Empty(attack.listFastArrow);
    }

    [Fact]
    public void An_opponent_straight_above_is_shot_upwards()
    {
        using var w = new HeroWorld();
        var archer = w.Hero();
        var foe = w.Foe(new Vector3(0.2f, 2.2f, 0));
        var attack = archer.GetComponent<HeroArcher_Attack>()!;
        bool up = false;
        // The upward shot is on the track for a limited time, so the track is looked at after
        // every frame rather than once at the end.
        for (int i = 0; i < 360 && !up; i++)
        {
            w.Frames(1);
            up = archer.currentTrack?.AnimationName == attack.stateAttackUp;
        }
        Assert.True(up);
        _ = foe;
    }
}
