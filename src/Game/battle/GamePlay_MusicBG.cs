using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's music: a shuffled rotation of its records, never the same one twice in a row, each
/// followed by 35 s of real time; the ranked modes have a set of their own. A tutorial clears
/// <see cref="canPlay"/> to hold it back. A set of one record plays that record again; an empty set plays
/// nothing.</summary>
public sealed class GamePlay_MusicBG : Behaviour
{
    public List<string> sounds = ["MusicBattle1", "MusicBattle2", "MusicBattle3"];
    public List<string> soundsMapEndless = ["MusicBattleRank1", "MusicBattleRank2"];
    public bool canPlay = true;
    public GamePlay_Control? gamePlay_Control;
    public string? audioPackClipSave;
    public readonly List<string> listAudioPackClip = new();
    public const float pauseBetween = 35f;
    /// <summary>What played, in order (the rotation's own record).</summary>
    public readonly List<string> played = new();

    protected override void Awake() => gamePlay_Control ??= GetComponent<GamePlay_Control>();

    protected override void Start() => StartSequence(Run());

    public List<string> SetFor(GameMode mode) => IsRanked(mode) ? soundsMapEndless : sounds;

    public static bool IsRanked(GameMode m) => m is GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes;

    IEnumerator Run()
    {
        var set = SetFor(GameSetup.gameMode);
        yield return Wait.EndOfFrame;
        yield return Wait.Until(() => canPlay);
        listAudioPackClip.Clear();
        listAudioPackClip.AddRange(set);
        while (true)
        {
            if (gamePlay_Control != null && gamePlay_Control.gameState == GamePlay_GameState.GameState.endGame) yield break;
            var pick = Pick();
            if (pick == null) yield break;
            played.Add(pick);
            AudioManager.PlayMusicStatic(pick);
            yield return Wait.RealSeconds(ClipLength(pick) + pauseBetween);
        }
    }

    /// <summary>The next record: at random among those that did not play last.</summary>
    public string? Pick()
    {
        if (listAudioPackClip.Count == 0)
        {
            // One record: it plays again; none: nothing plays.
            return audioPackClipSave;
        }
        var pick = listAudioPackClip[Rand.Range(0, listAudioPackClip.Count)];
        if (audioPackClipSave != null) listAudioPackClip.Add(audioPackClipSave);
        audioPackClipSave = pick;
        listAudioPackClip.Remove(pick);
        return pick;
    }

    float ClipLength(string key) => AudioSystem.Of(GameObject.Engine).Library.Get(key)?.Length ?? 0f;
}
