using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The first map's opening story: the normal-mode map-1 battle places it, and the map-1 lesson (or, without
/// one, this component) holds the waves and the music until the story has completed, so the story never plays
/// under a running battle.</summary>
public sealed class GamePlay_Opening : Behaviour
{
    public Intro? intro;
    public bool holding { get; private set; }

    protected override void Start()
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null || !hub.isPlayable || GameSetup.gameMode != GameMode.normal || GameSetup.map != 1) return;
        var go = Engine.Current.Templates.Instantiate(IntroScene.templatePath);
        if (go == null) { Log.Warning("The opening story template is missing."); return; }
        go.SetActive(true);
        intro = go.GetComponent<Intro>() ?? go.GetComponentInChildren<Intro>();
        if (intro == null) return;
        if (GetComponent<Tutorial_Map1>() is { Enabled: true }) return;
        StartSequence(Hold(hub));
    }

    IEnumerator Hold(GamePlay_Control hub)
    {
        holding = true;
        hub.canCallEnemies = false;
        var music = GetComponent<GamePlay_MusicBG>();
        if (music != null) music.canPlay = false;
        yield return Wait.Until(() => intro == null || intro.complete);
        hub.canCallEnemies = true;
        if (music != null) music.canPlay = true;
        holding = false;
    }
}
