using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

public static partial class GamePlayScene
{
    /// <summary>Sprite of the line a drag marker stretches from its unit.</summary>
    public const string markerLineSprite = "white_square";
    public const float markerLineHeight = 0.06f;

    static partial void AddUnitParts(GameObject hub, Transform ui)
    {
        var settings = BattleSettings.Current;
        var go = new GameObject("GetObject");
        go.SetActive(false);
        var pick = go.AddComponent<GetObject>();
        pick.layerMask = settings.Mask("pick");
        // The cameras are tried in the settings' order; the interface comes first.
        foreach (var c in settings.getObject.cameras)
            if (Camera.WithTag(c.tag) is { } cam) pick.allCameraView.Add(cam);
        go.SetActive(true);

        var list = StaticObj.Instance?.listObj;
        if (list == null) return;
        AddMarker<MoveHeroObj>(list, AdditionMoveHero.markerHero, "#FFD84A");
        AddMarker<MoveSoldierObj>(list, AdditionMoveSoldier.markerSoldier, "#8FB8FF");
        AddMarker<MovePetObj>(list, AdditionMovePet.markerPet, "#FFB070");
        AddMarker<MoveArmyObj>(list, AdditionMoveArmyInMap.markerMapUnit, "#7CE0D0");
    }

    /// <summary>Gives a shared marker its look (a ring under the finger, a line back to the unit) and its kind.</summary>
    static void AddMarker<T>(List<GameObject> list, int index, string colour) where T : MoveLineObj, new()
    {
        if (index >= list.Count) return;
        var marker = list[index];
        var ring = marker.AddComponent<SpriteRenderer>();
        ring.SpriteName = "fx_ring";
        ring.Color = Color.Parse(colour, Color.White);
        ring.SortingLayerName = "Effect";
        ring.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var lineObj = new GameObject("Line", marker.Transform);
        var line = lineObj.AddComponent<SpriteRenderer>();
        line.SpriteName = markerLineSprite;
        line.DrawMode = SpriteDrawMode.Sliced;
        line.Size = new Vector2(1, markerLineHeight);
        line.Color = Color.Parse(colour, Color.White).WithAlpha(0.8f);
        line.SortingLayerName = "Ground";
        line.SortingOrder = 50;
        var m = marker.AddComponent<T>();
        m.line = line;
        m.size = new Vector2(1, markerLineHeight);
    }
}
