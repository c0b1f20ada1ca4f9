/*
 * Runs the backup key tables and a full backup round trip against the registry that
 * ResourcesData.Spawn returns. The constructor attaches a log listener before spawning, so the
 * test can look for lines about duplicate keys. Definitions must have their keys in the int table,
 * and two backups with a wipe and a restore between them must give identical JSON.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.data.backup;

/// <summary>The key tables over the game's own definitions.</summary>
public sealed class AuthoredBackupTests : ProfileTest, IDisposable
{
    readonly List<LogEntry> _logs = new();
    readonly Action<LogEntry> _listener;
    readonly ResourcesData _registry;

    public AuthoredBackupTests()
    {
        _listener = e => { lock (_logs) _logs.Add(e); };
        Log.AddListener(_listener);
        _registry = ResourcesData.Spawn();
    }

    /// <summary>
    /// Hides the base Dispose, so it must call it itself, and last. Naming IDisposable again on the
    /// class makes the test runner reach this version.
    /// </summary>
    public new void Dispose()
    {
        Log.RemoveListener(_listener);
        EngineObject.DestroyImmediate(_registry.GameObject);
        base.Dispose();
    }

    [Fact]
    public void The_authored_definitions_list_every_key_once_and_a_fresh_round_trip_is_exact()
    {
        var ints = KeyPrefs.GetDictionaryKeyInt();
        lock (_logs) Assert.DoesNotContain(_logs, l => l.Message.Contains("listed twice"));
        foreach (var hero in _registry.heroDatabases) Assert.Contains("LevelHero" + hero.typeHero, ints.Keys);
        foreach (var pet in _registry.petDatabases) Assert.Contains("ExpExtra" + pet.typePet, ints.Keys);
        foreach (var rune in _registry.runeDatas) Assert.Equal(rune.countDefault, ints["OwnRune" + rune.GetIdNameRune()]);
        foreach (var quest in _registry.questDatas) Assert.Contains(quest.questId + "Claim", ints.Keys);

        var backup = new BackupStruct();
        Assert.True(backup.LoadFromDevice());
        var json = backup.ToJson();
        Engine.Current.Prefs.DeleteAll();
        Assert.True(BackupStruct.FromJson(json)!.WriteToDevice());
        var again = new BackupStruct();
        Assert.True(again.LoadFromDevice());
        Assert.Equal(json, again.ToJson());
    }
}
