/*
 * Assembles a complete land object in code: the logic components, the sprites and rings as child
 * objects, and the references that tie them together. The object stays switched off while it is
 * put together, and TowerLand is added after the parts it gathers. Once the object wakes, the
 * display, build and hint components use the children wired here. Sprite is the shared helper for
 * each picture, setting its name, sorting layer and order.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;
using Color = Lanekeep.Platform.Color;

namespace towerLand;

/// <summary>The tower land the map places on each build spot: its parts, range disc and rings, progress bar,
/// hints and lock marks. The map's own fields come on the same object.</summary>
public static class TowerLandTemplate
{
    /// <summary>The land under <paramref name="parent"/>, switched on: under a map that is still being built it
    /// wakes with the map, after the map has put its fields on it.</summary>
    public static GameObject Build(Engine engine, Transform? parent)
    {
        TowerFigures.Register(engine);
        var go = new GameObject("TowerLand", parent);
        // Holds back waking until everything is wired. TowerLand_Display and TowerLand_BuildTower
        // look for TowerLand in their Awake, and that component is added last.
        go.SetActive(false);
        go.Layer = BattleSettings.Of(engine).Layer(TowerTemplates.layerLand);
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(1.2f, 0.8f);
        col.IsTrigger = true;

        var data = go.AddComponent<TowerLand_Data>();
        _ = data;
        var build = go.AddComponent<TowerLand_BuildTower>();
        var display = go.AddComponent<TowerLand_Display>();
        go.AddComponent<TowerLand_HellFire>();
        var hint = go.AddComponent<TowerLand_Hint>();

        var icon = Sprite(go.Transform, "Icon", TowerFigures.landEmpty, "Ground", 0);
        // The display moves this sprite a further 6 units along z in its Start, so the depth given
        // here is not the final one.
        icon.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        icon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        display.icon = icon;
        // The order matters: entry 0 is the empty land, entry 1 the land holding a tower.
        display.iconSprs = [TowerFigures.landEmpty, TowerFigures.landShadow];

        var towers = new GameObject("Towers", go.Transform);
        // Towers stand under their own child, apart from the land's sprites; without it the build
        // would fall back to the land's transform.
        build.parent = towers.Transform;

        var disc = Sprite(go.Transform, "Ranger", TowerFigures.disc, "Ground", 20);
        disc.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        // The display scales this to twice the range, so a sprite one unit across gives a disc
        // whose radius equals the range.
        display.rangerRenderer = disc;

        var next = new GameObject("NextRanger", go.Transform);
        next.Transform.LocalPosition = new Vector3(0, 0, -0.06f);
        var line = next.AddComponent<LineRenderer>();
        line.SortingLayerName = "Effect";
        line.StartColor = line.EndColor = new Color(1f, 1f, 0.6f, 0.9f);
        var ranger = next.AddComponent<Ranger>();
        // Set directly, so Ranger's own Awake keeps it and skips its search.
        ranger.lineRenderer = line;
        ranger.width = 0.05f;
        // With points 0.15 apart, a radius of 1 gives 41 points.
        ranger.lengthNode = 0.15f;
        display.nextRangerObj = ranger;

        var ring = Sprite(go.Transform, "ScaleRanger", TowerFigures.ring, "Effect", 0);
        display.scaleRangerRenderer = ring;

        var progress = new GameObject("Progress", go.Transform);
        var back = Sprite(progress.Transform, "Back", "white_square", "Effect", 10);
        back.DrawMode = SpriteDrawMode.Sliced;
        // Larger than the fill by 0.04 each way, which leaves a rim of 0.02 around the bar.
        back.Size = new Vector2(0.84f, 0.12f);
        back.Color = new Color(0.1f, 0.08f, 0.05f, 0.9f);
        var barHolder = new GameObject("Bar", progress.Transform);
        // The holder sits at the bar's left end and the fill is shifted 0.4, half its width, to
        // the right. Scaling the holder along x therefore fills from the left: at 0.5 the bar runs
        // from -0.4 to 0.
        barHolder.Transform.LocalPosition = new Vector3(-0.4f, 0, -0.001f);
        var bar = Sprite(barHolder.Transform, "Fill", "white_square", "Effect", 11);
        bar.DrawMode = SpriteDrawMode.Sliced;
        bar.Size = new Vector2(0.8f, 0.08f);
        bar.Color = new Color(0.95f, 0.8f, 0.2f, 1f);
        bar.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        var bp = progress.AddComponent<BuildTowerProgress>();
        // The progress code scales the holder, not the fill; scaling the fill itself would make it
        // grow from its middle.
        bp.progressBar = barHolder;
        // Load switches it on for a build and off again afterwards.
        progress.SetActive(false);
        build.towerProgress = bp;

        hint.hintBuildObj = Sprite(go.Transform, "HintBuild", TowerFigures.hintArrow, "Effect", 30).GameObject;
        hint.hintHellFireObj = Sprite(go.Transform, "HintHellFire", TowerFigures.hintFire, "Effect", 30).GameObject;
        var up = Sprite(go.Transform, "HintUpgrade", TowerFigures.hintUpgrade, "Effect", 31);
        up.Transform.LocalPosition = new Vector3(0.42f, 0.2f, -0.2f);
        hint.hintUpgrade = up.GameObject;

        var locked = Sprite(go.Transform, "Lock", TowerFigures.padlock, "Effect", 5);
        locked.Transform.LocalPosition = new Vector3(0, 0.25f, -0.1f);
        display.lockObj = locked.GameObject;
        var disabled = Sprite(go.Transform, "Disable", TowerFigures.crossMark, "Effect", 5);
        disabled.Transform.LocalPosition = new Vector3(0, 0.1f, -0.1f);
        // ShowLock shows either this cross or the padlock, not both: the cross wins when hard mode
        // takes the land out of play.
        display.disableObj = disabled.GameObject;

        var max = Sprite(go.Transform, "MaxLevel", TowerFigures.landEmpty, "Effect", 6);
        max.Transform.LocalPosition = new Vector3(0, -0.35f, -0.1f);
        max.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        display.iconMaxLevel = max;
        // The index is the number of fully upgraded towers, and larger counts are clamped to the
        // last entry.
        display.spritesMaxLevel = [TowerFigures.landEmpty, TowerFigures.maxStar1, TowerFigures.maxStar2];
        var full = Sprite(go.Transform, "FullLevel", TowerFigures.ring, "Ground", 25);
        full.Color = new Color(1f, 0.85f, 0.3f, 0.8f);
        full.Transform.LocalScale = new Vector3(1.1f, 0.7f, 1);
        display.effFullLevel = full.GameObject;
        // Stays off until SetMaxLevel counts at least two fully upgraded towers.
        full.GameObject.SetActive(false);

        go.AddComponent<TowerLand>();
        // Under an active parent the land wakes here; under an inactive one it waits for the
        // parent, which leaves time to add the map's fields.
        go.SetActive(true);
        return go;
    }

    static SpriteRenderer Sprite(Transform parent, string name, string sprite, string layer, int order)
    {
        var o = new GameObject(name, parent);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }
}
