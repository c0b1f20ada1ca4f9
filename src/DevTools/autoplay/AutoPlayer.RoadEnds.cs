using System.Numerics;
using Lanekeep.Platform;
using map;

namespace Lanekeep.DevTools;

/// <summary>Every enemy through costs a life, and three stars need none lost: a careful player watches the road
/// ends, sends the hero to stand in the way of what comes near one and spends an item on it there.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Guards the road ends in a normal battle (the campaign always does).</summary>
    public bool guardRoadEnds;

    bool GuardRoadEnds(GamePlay_Control hub) =>
        guardRoadEnds && GameSetup.gameMode == GameMode.normal && HoldLastLine();
}
