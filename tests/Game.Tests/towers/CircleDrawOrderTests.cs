/*
 * Checks the last drawn frame to make sure that the build and upgrade circles stay on top and that
 * their pictures fit their buttons. Each test builds a scene, opens a circle, runs for a second so
 * that it is drawn, and then reads the draw list. Covering does the overlap search for the draw
 * order tests, and Crowd supplies enemies that could get in the way. Bounds are compared in canvas
 * units, as they end up on screen.
 */
using System.Numerics;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace Lanekeep.Tests.towers;

/// <summary>The circles a tap opens over a land are interface: no world figure (the tower, its soldiers, enemies
/// standing there, their bars) is drawn over any of their items.</summary>
public class CircleDrawOrderTests
{
    // Items drawn after a circle's item, over it, that are not the circle's own.
    static List<string> Covering(DrawList list, Transform circle)
    {
        // Collects descriptions instead of stopping at the first overlap, so a failed Assert.Empty
        // names the figures involved.
        var bad = new List<string>();
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            ref readonly var mine = ref items[i];
            // Skips items outside the circle and items with no width, which cover nothing.
            if (mine.Renderer?.Transform.IsChildOf(circle) != true || mine.CanvasBounds.Width <= 0) continue;
            // Starts after the item itself because a later entry in the list is drawn over an
            // earlier one.
            for (int j = i + 1; j < items.Count; j++)
            {
                ref readonly var other = ref items[j];
                // Only items of the same pass are compared, and the circle's own parts may overlap
                // each other.
                if (other.Pass != mine.Pass || other.Renderer == null || other.Renderer.Transform.IsChildOf(circle)) continue;
                if (other.CanvasBounds.Width > 0 && other.CanvasBounds.Overlaps(mine.CanvasBounds))
                    bad.Add($"{other.Renderer.Name} ({other.Kind} '{other.Name}') over {mine.Renderer.Name}");
            }
        }
        return bad;
    }

    /// <summary>
    /// Spreads six enemies of three kinds along a diagonal, from (-0.6, -0.5) to (0.65, 0.5)
    /// relative to the land.
    /// </summary>
    static void Crowd(TowerWorld w, Vector3 at)
    {
        // Enemies standing on and around the land, in front of it and behind it.
        for (int k = 0; k < 6; k++) w.Spawn(k % 3, at + new Vector3(-0.6f + 0.25f * k, -0.5f + 0.2f * k, 0));
    }

    [Theory]
    [InlineData(TypeTower.towerArcher)]
    [InlineData(TypeTower.towerSoldier)]
    [InlineData(TypeTower.towerCannon)]
    [InlineData(TypeTower.towerWizart)]
    public void The_upgrade_circle_over_a_built_tower_is_never_drawn_over(TypeTower type)
    {
        using var w = new TowerWorld();
        var land = w.Land();
        w.Build(land, type);
        w.Hub.Money = 5000;
        Crowd(w, land.Transform.Position);
        w.Seconds(1f);
        var sub = upgradeTowerInGame.CircleUpgradeTower_Sub.Instance!;
        sub.Setup(land);
        w.Seconds(1f);
        Assert.True(sub.IsActive);
        // Read only after the circle has been open for a second, since this is the frame already
        // drawn.
        var list = DrawingSystem.Of(w.E).LastFrame;
        Assert.Empty(Covering(list, sub.Transform));
    }

    /// <summary>
    /// Works in two passes over the frame: the first stores the bounds of each button, the second
    /// looks up each icon's direct parent among them. Icons with any other parent are left out.
    /// </summary>
    [Theory]
    [InlineData(TypeTower.towerArcher)]
    [InlineData(TypeTower.towerSoldier)]
    [InlineData(TypeTower.towerCannon)]
    [InlineData(TypeTower.towerWizart)]
    public void Every_item_picture_of_the_upgrade_circle_sits_inside_its_button(TypeTower type)
    {
        using var w = new TowerWorld();
        var land = w.Land();
        w.Build(land, type);
        w.Hub.Money = 5000;
        w.Seconds(1f);
        var sub = upgradeTowerInGame.CircleUpgradeTower_Sub.Instance!;
        sub.Setup(land);
        w.Seconds(1f);
        var items = DrawingSystem.Of(w.E).LastFrame.Items;
        var buttons = new Dictionary<Transform, Rect>();
        // A fill counts as a button only if it lies under the circle and carries a collider, which
        // leaves out plain backgrounds.
        for (int i = 0; i < items.Count; i++)
            if (items[i].Renderer is FillRenderer f && f.Transform.IsChildOf(sub.Transform) && f.GetComponent<Collider2D>() != null)
                buttons[f.Transform] = items[i].CanvasBounds;
        int seen = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Renderer is not SpriteRenderer r || r.GameObject.Name != "Icon" || r.Transform.Parent == null) continue;
            if (!buttons.TryGetValue(r.Transform.Parent, out var button)) continue;
            var icon = items[i].CanvasBounds;
            seen++;
            // Allows one canvas unit on each side, so that rounding does not fail a picture that
            // just fits.
            const float slack = 1f;
            Assert.True(icon.X >= button.X - slack && icon.XMax <= button.XMax + slack && icon.Y >= button.Y - slack && icon.YMax <= button.YMax + slack,
                $"{r.Transform.Parent.GameObject.Name}'s picture {r.SpriteName} {icon.Width}x{icon.Height} stands out of its button {button.Width}x{button.Height}");
        }
        // Without this the test would pass when no icon was matched to a button at all.
        Assert.True(seen > 0);
    }

    /// <summary>
    /// Opens the circle through the land selection, as no tower stands here, and expects the same
    /// draw order as for the upgrade circle.
    /// </summary>
    [Fact]
    public void The_build_circle_over_an_empty_land_is_never_drawn_over()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        Crowd(w, land.Transform.Position);
        w.Seconds(1f);
        var select = SelectTower.Instance!;
        select.iTowerLand = land;
        select.SelectTowerLand(land);
        w.Seconds(1f);
        var circle = CircleBuildTower_Setup.Instance!;
        Assert.True(circle.IsActive);
        Assert.Empty(Covering(DrawingSystem.Of(w.E).LastFrame, circle.Transform));
    }
}
