/*
 * Checks that an enemy record lacking a required member is left out, with one error naming the
 * file and member, while other kinds still load. AssetsWithout makes a damaged copy of the data,
 * the test starts a headless engine on it, and a log listener collects the errors. The listener
 * must be in place before the engine starts, because the refusals are logged while the data loads.
 */
using System.Text.Json.Nodes;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>Shipped enemy records that lack a member they cannot do without are refused, with the reason.</summary>
public sealed class EnemyRecordFieldTests
{
    /// <summary>A copy of the shipped assets with one member taken out of one record.</summary>
    static string AssetsWithout(string file, int record, string member)
    {
        // Works on a temporary copy, so the shipped files stay whole for the other tests.
        var dir = Directory.CreateTempSubdirectory("lanekeep-assets-").FullName;
        var source = AssetStore.Locate();
        foreach (var f in Directory.GetFiles(Path.Combine(source, "data"), "*", SearchOption.AllDirectories))
        {
            // Keeping the relative path gives the copy the same folder layout as the source.
            var to = Path.Combine(dir, Path.GetRelativePath(source, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        var path = Path.Combine(dir, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        ((JsonObject)(node is JsonArray list ? list[record]! : node)).Remove(member);
        // In a file holding a list the member is taken from the numbered record. In a file holding
        // a single object the number is ignored, which is why those rows pass 0.
        File.WriteAllText(path, node.ToJsonString());
        return dir;
    }

    [Theory]
    [InlineData("data/enemies.json", 3, "maxHp", "record 3 (Bat) has no \"maxHp\"")]
    [InlineData("data/enemies.json", 3, "index", "record 3 (Bat) has no \"index\"")]
    [InlineData("data/enemies/03-Bat.json", 0, "index", "03-Bat")]
    [InlineData("data/enemies/03-Bat.json", 0, "name", "has no \"name\"")]
    public void A_record_without_a_required_member_is_refused_by_file_record_and_member(string file, int record, string member, string said)
    {
        var errors = new List<string>();
        var thread = Environment.CurrentManagedThreadId; // other tests log at the same time
        // Only errors from this test's own thread are kept.
        void Listen(LogEntry e) { if (e.Level == LogLevel.Error && Environment.CurrentManagedThreadId == thread) lock (errors) errors.Add(e.Message); }
        Log.AddListener(Listen);
        try
        {
            using var engine = Engine.CreateHeadless(new EngineOptions
            {
                AssetsDir = AssetsWithout(file, record, member),
                DataDir = Directory.CreateTempSubdirectory("lanekeep-data-").FullName,
                Seed = 1,
            });
            var kinds = EnemyKinds.Of(engine);
            // Only the damaged kind is missing. Its neighbour 4 proves that one bad record does
            // not stop the rest from loading.
            Assert.False(kinds.byIndex.ContainsKey(3));
            Assert.True(kinds.byIndex.ContainsKey(4));
        }
        finally { Log.RemoveListener(Listen); }
        lock (errors)
        {
            // Exactly one error may name the member, so the same gap must not be reported twice.
            var reason = Assert.Single(errors, e => e.Contains($"has no \"{member}\"", StringComparison.Ordinal));
            Assert.Contains(said, reason);
            Assert.Contains(Path.GetFileNameWithoutExtension(file), reason);
            // The refused record must not set off follow-up complaints that would hide the real
            // reason.
            Assert.DoesNotContain(errors, e => e.Contains("fly", StringComparison.Ordinal) || e.Contains("used twice", StringComparison.Ordinal));
        }
    }
}
