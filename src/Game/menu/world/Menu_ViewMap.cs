using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The menu's opening view: every world from afar for a moment, then the zoom in to the world shown.
/// The worlds do not scroll meanwhile.</summary>
public sealed class Menu_ViewMap : Behaviour
{
    public scr.ScrollView? scrollView;
    public WorldMap? worldMap;
    public float wait = 2f;
    /// <summary>True while the opening runs; the world map holds its scrolling meanwhile.</summary>
    public bool running;

    SequenceHandle? sequence;

    public void Action()
    {
        if (worldMap == null) return;
        StopSequence(sequence);
        sequence = StartSequence(View());
    }

    IEnumerator View()
    {
        running = true;
        worldMap!.isSelectWorld = true;
        yield return Wait.Seconds(wait);
        // A player who picked the world meanwhile is already in it.
        if (worldMap.isSelect) worldMap.ZoomIntoCurrentMap();
        running = false;
    }

    protected override void OnDisable() => running = false;
}
