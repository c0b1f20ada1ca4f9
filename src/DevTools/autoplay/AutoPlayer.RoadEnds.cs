using System.Numerics;
using Lanekeep.Platform;
using map;

namespace Lanekeep.DevTools;

/// <summary>Every enemy through costs a life, and three stars need none lost: a careful player watches the road
/// ends and sends the hero to stand in the way of what comes near one, on the stretch ahead of it that most towers reach.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Guards the road ends in a normal battle (the campaign always does).</summary>
    public bool guardRoadEnds;

    bool GuardRoadEnds(GamePlay_Control hub) =>
        guardRoadEnds && GameSetup.gameMode == GameMode.normal && HoldLastLine();

    /// <summary>How far ahead of the enemy the guard may stand, to stand where the towers reach.</summary>
    const float guardAhead = 5f;

    /// <summary>The towers whose reach takes in that point.</summary>
    static int TowersReaching(Vector3 p)
    {
        if (Map_Sub.Instance is not { } map) return 0;
        int n = 0;
        foreach (var land in map.ListTowerLand)
            foreach (var t in land.listTower)
                if (t is tower.ITower_Data { Level: >= 1 } d && t is Component c
                    && Vector2.Distance(new Vector2(c.Transform.Position.X, c.Transform.Position.Y), new Vector2(p.X, p.Y)) <= d.towerData.ranger) n++;
        return n;
    }
}
