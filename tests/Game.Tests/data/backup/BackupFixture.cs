/*
 * Gives backup tests a small, known set of definitions on top of a fresh profile, and collects the
 * log lines of the test. The constructor starts listening before it builds the registry, and
 * Dispose undoes both before the base closes the profile. Tests take a snapshot with TakeBackup,
 * clear the prefs with FreshDevice and look for messages with Logged.
 */
using hero;
using Lanekeep.Platform;
using pet;
using rune;

namespace Lanekeep.Tests.data.backup;

/// <summary>A fresh profile with a small definition registry (two heroes, runes, pets, enemies and quests) and the
/// log lines of the test.</summary>
public abstract class BackupFixture : ProfileTest, IDisposable
{
    protected readonly List<LogEntry> Logs = new();
    readonly Action<LogEntry> _listener;
    protected ResourcesData Registry { get; }

    /// <summary>
    /// Shared by all tests through the static field, so a test should not change it. Its
    /// countDefault of 2 is the expected default of its OwnRune key.
    /// </summary>
    protected static readonly RuneData RuneAttack = new() { typeRune = RuneType.attack, levelRun = 2, Damage = 5, RatioCrit = 1, countDefault = 2 };
    protected static readonly RuneData RuneDefense = new() { typeRune = RuneType.defense, levelRun = 1, Hp = 30 };

    protected BackupFixture()
    {
        _listener = e => { lock (Logs) Logs.Add(e); };
        Log.AddListener(_listener);
        Registry = NewRegistry();
    }

    protected static ResourcesData NewRegistry()
    {
        // The sizes matter: the three archer icons give three skin keys, which BackupTests counts.
        // The lists are new for each registry, so a test may add to them.
        var r = new GameObject("Registry").AddComponent<ResourcesData>();
        r.heroDatabases =
        [
            new HeroDatabase { typeHero = TypeHero.heroArcher, iconHeroInShops = ["a0", "a1", "a2"] },
            new HeroDatabase { typeHero = TypeHero.heroFire, iconHeroInShops = ["f0"] },
        ];
        r.runeDatas = [RuneAttack, RuneDefense];
        r.petDatabases = [new PetDogDatabase { typePet = TypePet.petDog }, new PetCatDatabase { typePet = TypePet.petCat }];
        r.enemyDatas = [new EnemyData { index = 2 }, new EnemyData { index = 17 }];
        r.questDatas =
        [
            new QuestDataBattle { questKey = "questKill", max = 50 },
            new QuestDataItem { questKey = "questItem", typeItem = TypeItem.bomb, max = 10 },
        ];
        return r;
    }

    protected bool Logged(string part) { lock (Logs) return Logs.Any(l => l.Message.Contains(part)); }

    protected static BackupStruct TakeBackup()
    {
        var b = new BackupStruct();
        Assert.True(b.LoadFromDevice());
        return b;
    }

    /// <summary>Wipes the device, as a new phone would be, keeping the registry.</summary>
    protected void FreshDevice()
    {
        Engine.Current.Prefs.DeleteAll();
        language.LanguageManager.Reset();
    }

    /// <summary>
    /// Reached through IDisposable because the class names that interface again; the base must come
    /// last.
    /// </summary>
    public new void Dispose()
    {
        Log.RemoveListener(_listener);
        EngineObject.DestroyImmediate(Registry.GameObject);
        base.Dispose();
    }
}
