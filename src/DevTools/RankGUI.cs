using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>A hidden launcher of the ranked modes: ten quick presses anywhere show or hide rows of numbered
/// buttons, each starting a ranked battle on its map at the very-hard level.</summary>
public sealed class RankGUI : DebugUiPanel
{
    public const int pressesToToggle = 10;
    /// <summary>Game seconds without a press after which the count starts again.</summary>
    public const float pauseResets = 0.5f;

    public bool show;
    public int count;
    public float t;

    static readonly (GameMode mode, int maps)[] Rows =
    {
        (GameMode.rankEndless, 8),
        (GameMode.rankEndlessFair, 11),
        (GameMode.rankEndlessHeroes, 9),
    };

    protected override void Update()
    {
        if (Input.PointerDown)
        {
            count++;
            t = 0;
            if (count >= pressesToToggle) { show = !show; count = 0; }
            return;
        }
        t += Time.DeltaTime;
        if (t > pauseResets) count = 0;
    }

    protected override void OnDebugGui()
    {
        if (!show) return;
        const float size = 64, gap = 6, top = 90;
        for (int row = 0; row < Rows.Length; row++)
        {
            var (mode, maps) = Rows[row];
            for (int map = 1; map <= maps; map++)
            {
                var r = new Rect(gap + (map - 1) * (size + gap), top + row * (size + gap), size, size);
                if (DebugUi.Button(r, map.ToString(CultureInfo.InvariantCulture))) Play(mode, map);
            }
        }
    }

    public static void Play(GameMode mode, int map)
    {
        GameSetup.gameMode = mode;
        GameSetup.level = 3;
        GameSetup.map = map;
        LoadingManager.LoadScene("GamePlay");
    }
}
