/*
 * Checks how SkeletonDataLibrary turns JSON into skeleton data. Some tests hand text straight to
 * Parse and need no engine. Others go through a library belonging to an engine, which finds files
 * by name in the skeletons folder and resolves base files. The results are checked as data, and in
 * part by posing them with a Skeleton. Parse gives null and TryGet gives false for data they
 * cannot read, with the reason in the log, so those tests hold a LogCapture while reading.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Animation;

/// <summary>Reading skeleton data files: explicit figures and keys, base files, generated motions and errors.</summary>
public class SkeletonDataTests
{
    /// <summary>
    /// A small figure that states its parts instead of naming a ready-made one. The flag is listed
    /// before its parent, the wave's events and keys mix seconds ("t", "time") with fractions of
    /// the duration ("n"), and "stateIdle" gives nothing but a name, so the defaults have to fill
    /// in the rest.
    /// </summary>
    const string Flag = """
    {
      // a pole with a flag that waves
      "defaultMix": 0.2,
      "mixes": [ { "from": "wave", "to": "stateIdle", "duration": 0.05 } ],
      "slots": [ { "name": "cloth", "color": "#FF000080" } ],
      "parts": [
        { "name": "flag", "parent": "pole", "slot": "cloth", "shape": "triangle", "size": [0.4, 0.3], "pivot": [0, 0.5], "y": 0.9, "order": 2 },
        { "name": "pole", "shape": "box", "size": [0.05, 1], "pivot": [0.5, 0], "color": "#808080", "order": 1 }
      ],
      "skins": [ { "name": "blue", "slots": { "cloth": { "color": "#0000FF" } } } ],
      "events": [ { "name": "flap", "int": 2, "string": "soft" } ],
      "animations": [
        { "name": "wave", "duration": 2, "loop": true,
          "events": [ { "name": "flap", "n": 0.25 }, { "name": "flap", "time": 1.5, "int": 9 } ],
          "keys": { "flag": [ { "t": 0, "rot": 0, "sx": 1 }, { "n": 0.5, "rot": 20, "tint": "#FFFF00" }, { "t": 2, "rot": 0, "sx": 2 } ] } },
        { "name": "stateIdle" }
      ]
    }
    """;

    [Fact]
    public void An_explicit_figure_with_keys_events_slots_skins_and_mixes_is_read()
    {
        var d = SkeletonDataLibrary.Parse("flag", Flag)!;
        Assert.Equal(["pole", "flag"], d.Parts.Select(p => p.Name)); // parents first
        Assert.Equal(0.2f, d.DefaultMix);
        var wave = d.FindAnimation("wave")!;
        var idle = d.FindAnimation("stateIdle")!;
        Assert.Equal(0.05f, d.GetMix(wave, idle));
        // A listed mix counts in one direction. Just wave to stateIdle has its own time, so the
        // way back uses the default.
        Assert.Equal(0.2f, d.GetMix(idle, wave));
        // The first event is given as a fraction, 0.25 of the 2 s wave, which makes 0.5 s; the
        // second is given in seconds.
        Assert.Equal([0.5f, 1.5f], wave.Events.Select(e => e.Time));
        // The first event takes its number from the declaration under "events", and the second
        // replaces it with its own 9.
        Assert.Equal([2, 9], wave.Events.Select(e => e.Int));
        Assert.Equal("soft", wave.Events[0].String);
        Assert.True(idle.Loop); // idle motions loop unless told
        Assert.Equal(FigureGenerator.DefaultDuration("idle"), idle.Duration);

        var sk = new Skeleton(d);
        var state = new AnimationState(d);
        state.SetAnimation(0, "wave", true);
        state.Update(0.5f); // halfway to the 20 degree key at 1 s
        state.Apply(sk);
        Assert.Equal(10f, sk.GetPose("flag").Rotation, 3);
        Assert.Equal(new Vector4(1, 1, 0, 1), sk.GetPose("flag").Tint); // a lone key holds for the whole animation
        // The middle key has no "sx", so the scale runs from 1 at 0 s straight to 2 at 2 s; a
        // quarter of the way in, that is 1.25.
        Assert.Equal(1.25f, sk.GetPose("flag").ScaleX, 3); // keys of each property are timed on their own
        var flag = sk.ComputePosedParts(Matrix4x4.Identity).Single(p => p.Name == "flag");
        Assert.Equal(PartShape.Triangle, flag.Shape);
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), flag.Color); // part white x yellow tint x half-clear red slot
        Assert.Equal(0.9f, flag.Joint.Y, 4);

        // The skin gives the cloth slot a colour without red, so X falls from 1 to 0. The state is
        // not applied again, because skins take effect when the parts are computed.
        sk.SetSkin("blue");
        flag = sk.ComputePosedParts(Matrix4x4.Identity).Single(p => p.Name == "flag");
        Assert.Equal(0f, flag.Color.X);
    }

    /// <summary>
    /// Each case has one mistake and a piece of the message it should log. The event at 3 s lies
    /// outside its 1 s animation, and the last text breaks off, so it fails as JSON before its
    /// content is looked at.
    /// </summary>
    [Theory]
    [InlineData("""{ "animations": [ { "name": "a", "keys": { "wing": [ { "t": 0, "rot": 1 } ] } } ] }""", "unknown part 'wing'")]
    [InlineData("""{ "parts": [ { "name": "a", "parent": "b" }, { "name": "b", "parent": "a" } ] }""", "circular parents")]
    [InlineData("""{ "parts": [ { "name": "a", "shape": "hexagon" } ] }""", "unknown shape")]
    [InlineData("""{ "colors": { "torso": "blue" } }""", "not a colour")]
    [InlineData("""{ "animations": [ { "name": "a", "duration": 1, "events": [ { "name": "e", "time": 3 } ] } ] }""", "outside")]
    [InlineData("""{ "animations": [ { "name": "a", "pose": "dance" } ] }""", "unknown pose")]
    [InlineData("""{ "animations": [ { "name": "a" """, "could not be read")]
    public void Bad_data_is_logged_and_not_read(string json, string message)
    {
        using var capture = new LogCapture();
        Assert.Null(SkeletonDataLibrary.Parse("bad", json));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(message));
    }

    /// <summary>
    /// Where a name holds several hints, the cases fix which one wins: "stateSuperAttack" is a
    /// skill though it contains "Attack", and "stateIdleDisapear" is hidden, neither idle nor
    /// disappear. A name without a known hint, such as "stateComeHere", falls back to idle.
    /// </summary>
    [Theory]
    [InlineData("stateAttack", "attack")]
    [InlineData("stateCritAttack", "attack")]
    [InlineData("attack_2", "attack")]
    [InlineData("stateRun", "walk")]
    [InlineData("fly", "walk")]
    [InlineData("stateDie", "die")]
    [InlineData("Death", "die")]
    [InlineData("stateIdle", "idle")]
    [InlineData("IdleClose", "idle")]
    [InlineData("soldierIdle", "idle")]
    [InlineData("stateIdleDisapear", "hidden")]
    [InlineData("stateDisapear", "disappear")]
    [InlineData("stateApear", "appear")]
    [InlineData("stateIdleApear", "idle")]
    [InlineData("stateUnlock", "appear")]
    [InlineData("stateSkill", "skill")]
    [InlineData("stateSuperAttack", "skill")]
    [InlineData("stateStun", "stun")]
    [InlineData("hurt", "hit")]
    [InlineData("stateComeHere", "idle")]
    [InlineData("", "idle")]
    public void Animation_names_suggest_their_motion(string name, string motion) =>
        Assert.Equal(motion, FigureGenerator.GuessMotion(name));

    [Fact]
    public void A_kind_builds_on_a_base_file_and_base_fractions_follow_its_own_durations()
    {
        var assets = Directory.CreateTempSubdirectory("lanekeep-assets-");
        var data = Directory.CreateTempSubdirectory("lanekeep-test-");
        try
        {
            Directory.CreateDirectory(Path.Combine(assets.FullName, "skeletons"));
            File.WriteAllText(Path.Combine(assets.FullName, "skeletons", "soldier.json"), """
                { "figure": "humanoid", "scale": 1.2, "colors": { "torso": "#00FF00" },
                  "skins": [ { "name": "gold", "slots": { "torso": { "color": "#FFD700" } } } ],
                  "animations": [ { "name": "attack", "duration": 1, "events": [ { "name": "attack", "n": 0.5 } ] },
                                  { "name": "idle", "duration": 1 } ] }
                """);
            File.WriteAllText(Path.Combine(assets.FullName, "skeletons", "soldier2.json"), """
                { "base": "soldier", "colors": { "head": "#0000FF" },
                  "animations": [ { "name": "attack", "duration": 0.6 }, { "name": "stateDie", "duration": 2 } ] }
                """);
            // Names itself as its base, which has to end in an error and not in endless loading.
            File.WriteAllText(Path.Combine(assets.FullName, "skeletons", "loop.json"), """{ "base": "loop" }""");
            Log.ToConsole = false;
            // The engine is declared inside the try block, so it is disposed before the finally
            // block deletes the folders it works with.
            using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = data.FullName, AssetsDir = assets.FullName, Seed = 1 });
            var lib = SkeletonDataLibrary.For(engine);
            var d = lib.Get("soldier2");
            Assert.Equal(1.2f, d.Scale);
            // Colours are merged part by part: the torso keeps the base's green although the kind
            // has a "colors" entry of its own for the head.
            Assert.Equal(new Vector4(0, 1, 0, 1), d.FindPart("torso")!.Color);
            Assert.Equal(new Vector4(0, 0, 1, 1), d.FindPart("head")!.Color);
            Assert.NotNull(d.FindSkin("gold"));
            var attack = d.FindAnimation("attack")!;
            Assert.Equal(0.6f, attack.Duration);
            // The base puts the event at half of its attack. The kind shortens the attack to 0.6 s
            // and lists no events, so the event moves to 0.3 s instead of staying at 0.5 s.
            Assert.Equal(0.3f, attack.Events.Single().Time, 4);
            // The file gives just a name and a duration, so these timelines come from the motion
            // suggested by the name.
            Assert.True(d.FindAnimation("stateDie")!.Timelines.Count > 0);
            // The list holds the names of the files found, whether they can be read or not, so
            // "loop" is in it.
            Assert.Equal(["loop", "soldier", "soldier2"], lib.FileNames().Order());

            using var capture = new LogCapture();
            Assert.False(lib.TryGet("loop", out _));
            Assert.Contains(capture.Lines, l => l.Message.Contains("own base"));
        }
        finally
        {
            assets.Delete(true);
            // A data file that is still held must not turn a passed test into a failed one.
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_shipped_skeleton_files_all_read()
    {
        using var t = new TestEngine();
        using var capture = new LogCapture();
        var lib = SkeletonDataLibrary.For(t.Engine);
        var names = lib.FileNames();
        // Without this check an empty list would let the loop below pass without reading anything.
        Assert.Contains("humanoid", names);
        foreach (var n in names)
        {
            Assert.True(lib.TryGet(n, out var d), n);
            Assert.NotEmpty(d.Animations);
            // Posing the figure as well shows that it has parts to draw, which reading the file
            // alone would not.
            Assert.True(new Skeleton(d).ComputePosedParts(Matrix4x4.Identity).Count >= 3, n);
        }
        // Catches files that load but log a warning on the way, which TryGet's result does not
        // show.
        Assert.DoesNotContain(capture.Lines, l => l.Level >= LogLevel.Warning);
    }
}
