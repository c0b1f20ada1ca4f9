/*
 * Checks that the figure of each listed family can be loaded, animated and drawn. The first test
 * compares the skeleton data with the shared table of states and events, and the second puts one
 * unit per family on a grid, gives most of them a status and captures the screen. Both end by
 * requiring a log free of warnings.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

public class FigureTests
{
    /// <summary>
    /// The gallery test picks units by their position in this array, so reordering it changes which
    /// figure shows which status, and it needs at least twelve entries.
    /// </summary>
    public static readonly string[] Families =
        ["soldier", "hero", "support", "mapAlly", "summon", "enemy", "boss", "pet", "petFly", "enemyFly", "spider", "beast"];

    [Fact]
    public void Every_family_figure_loads_with_the_standard_states_and_their_events()
    {
        using var w = new UnitWorld();
        var lib = SkeletonDataLibrary.For(w.E);
        foreach (var family in Families)
        {
            Assert.True(lib.TryGet(family, out var data), family);
            foreach (var (state, ev) in UnitAnimationNames.Table)
            {
                var a = data.FindAnimation(state);
                Assert.True(a != null, $"{family} lacks {state}");
                // A state whose table entry has a null event needs just the animation itself.
                if (ev != null) Assert.Contains(a!.Events, e => e.Name == ev);
            }
        }
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>Set LANEKEEP_SHOT_DIR to look at every family, hurt and under each status look.</summary>
    [Fact]
    public void The_gallery_draws_every_family_and_status()
    {
        using var w = new UnitWorld();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.OrthographicSize = 3.6f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.BackgroundColor = new Color(0.45f, 0.62f, 0.36f, 1);
        var units = new List<Character_Control>();
        for (int i = 0; i < Families.Length; i++)
        {
            var look = UnitLooks.Of(Families[i]);
            var data = new CharacterData { maxHp = 100 };
            var go = UnitBuilder.Standard<Character_Control, Character_Receive, CharacterOneHp_Die, Character_Sub>(Families[i], look, data);
            // Six columns and two rows: index 7 lands in column 1 of the lower row, at x = -5.2 +
            // 2.1 = -3.1 and y = -2.6.
            go.Transform.Position = new Vector3(-5.2f + (i % 6) * 2.1f, i < 6 ? 1.2f : -2.6f, 0);
            go.SetActive(true);
            var c = go.GetComponent<Character_Control>()!;
            c.Hp = 100;
            // Indices 0, 3, 6 and 9 run and the others idle, so both states appear in the picture.
            c.CallAnimation(i % 3 == 0 ? "stateRun" : "stateIdle");
            units.Add(c);
        }
        units[1].Hp = 60;
        units[2].Freeze(10);
        units[3].Burn(1, 10, null, 0.2f);
        units[4].Stun(10, UnitEffect.Stun);
        units[5].Dizzy(10, new Color(1, 0.4f, 1), 88);
        units[6].Hp = 30;
        units[7].Slow(10, 0.5f);
        units[8].SpiderWeb(10);
        units[9].Shield(10, 19);
        units[10].Pain(10, 36);
        units[11].Rope(10);
        w.Step(0.4f);
        var img = ScreenCapture.CaptureScreen();
        Assert.NotNull(img);
        var dir = Environment.GetEnvironmentVariable("LANEKEEP_SHOT_DIR");
        // Without the environment variable nothing is written, and the test still proves that the
        // scene can be captured without warnings.
        if (!string.IsNullOrEmpty(dir)) File.WriteAllBytes(Path.Combine(dir, "units-gallery.png"), img!.EncodeToPng());
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Warning);
    }
}
