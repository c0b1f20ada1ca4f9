/*
 * Plays one unit drag from end to end in a loaded battle. It first checks that the marker of each
 * kind of movable unit carries its mover component, then builds an ally that can be moved and
 * drags it with the pointer. The release gives the ally a new standing place, and frames run until
 * it has walked there.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.units;

namespace Lanekeep.Tests.battle.drag;

public class BattleDragTests
{
    [Fact]
    public void In_a_battle_a_map_ally_dragged_by_the_pointer_walks_to_the_drop_point_and_stands_there()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var pick = GetObject.Instance;
        Assert.NotNull(pick);
        Assert.Equal(2, pick!.allCameraView.Count);
        var markers = StaticObj.Instance!.listObj;
        Assert.NotNull(markers[AdditionMoveHero.markerHero].GetComponent<MoveHeroObj>());
        Assert.NotNull(markers[AdditionMoveSoldier.markerSoldier].GetComponent<MoveSoldierObj>());
        Assert.NotNull(markers[AdditionMovePet.markerPet].GetComponent<MovePetObj>());
        Assert.NotNull(markers[AdditionMoveArmyInMap.markerMapUnit].GetComponent<MoveArmyObj>());
        var settings = BattleSettings.Current;
        var area = new GameObject("Walkable").AddComponent<NavArea>();
        // The rectangle takes in both the ally's start at (-2, -1) and the drop point at (2, 1.5),
        // so the walk has ground at both ends.
        area.AddOutline([new(-8, -5), new(8, -5), new(8, 5), new(-8, 5)]);

        var record = ArmyWorld.Record(maxHp: 300, reach: 1, speed: 3);
        var go = ArmyBuilder.Standard<Army_Control, Army_Attack, Army_Sub>("MapAlly", UnitLooks.Of(w.Engine, "mapAlly"), [record], settings.Layer("Ally"));
        go.AddComponent<AdditionMoveArmyInMap>();
        go.Transform.Position = new Vector3(-2, -1, -1);
        go.SetActive(true);
        var ally = go.GetComponent<Army_Control>()!;
        ally.Init();
        w.Frames(2);

        var from = ally.center.Position;
        var to = new Vector3(2, 1.5f, 0);
        w.Drag(from, to, steps: 12);
        // The marker is let go as soon as the drag ends, though the walk still needs many frames.
        Assert.Null(pick.objectMove);
        Assert.True(w.RunUntil(() => Vector2.Distance(new Vector2(ally.Transform.Position.X, ally.Transform.Position.Y), new Vector2(2, 1.5f)) < 0.1f, 6f));
        Assert.Equal(2f, ally.posStand.X, 1);
        Assert.Equal(1.5f, ally.posStand.Y, 1);
        Assert.False(w.LoggedError());

        // The screenshot is taken only when the variable names a directory; otherwise the test
        // ends here.
        var dir = Environment.GetEnvironmentVariable("LANEKEEP_SHOT_DIR");
        if (!string.IsNullOrEmpty(dir))
        {
            w.Frames(30);
            var img = ScreenCapture.CaptureScreen();
            if (img != null) File.WriteAllBytes(Path.Combine(dir, "units-battle.png"), img.EncodeToPng());
        }
    }
}
