using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Puts the battle's map into the scene when the hub object is created and fits the battle camera to it.</summary>
public sealed class GamePlay_LoadMap : Behaviour
{
    public Camera? camView;
    /// <summary>The map copy placed in the scene, or null when the setup names no map.</summary>
    public GameObject? mapObject;

    protected override void Awake() => Load();

    public void Load()
    {
        if (mapObject != null) return;
        var path = MapTemplatePath(GameSetup.gameMode, GameSetup.map);
        var templates = GameObject.Engine.Templates;
        if (!templates.Has(path))
        {
            Log.Warning("No map template at " + path + ".");
            return;
        }
        mapObject = templates.Instantiate(path);
        if (mapObject == null) return;
        mapObject.Transform.Position = Vector3.Zero;
        mapObject.Transform.LocalRotationZ = 0;
        FitCamera(camView ?? Camera.WithTag("main"));
    }

    /// <summary>"MapGame/" + mode name (campaign plays the normal maps) + "/Map" + number.</summary>
    public static string MapTemplatePath(GameMode mode, int map) =>
        global::map.MapTemplates.PathOf((mode == GameMode.campaign ? GameMode.normal : mode).ToString(), map);

    /// <summary>Sets the camera's size so that the width of the walkable area fills a 16:9 screen.</summary>
    public static void FitCamera(Camera? camera)
    {
        if (camera == null) return;
        var nav = GameObject.FindObjectOfType<NavArea>();
        if (nav == null) return;
        camera.OrthographicSize = OrthoSizeFor(nav.Bounds.Size.X);
    }

    public static float OrthoSizeFor(float width) => width * 9f / 16f / 2f;
}
