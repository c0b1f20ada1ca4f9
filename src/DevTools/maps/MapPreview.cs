/*
 * Renders one map template to PNG bytes in a throwaway headless engine. RenderPng registers a
 * scene whose callback builds the camera, instantiates the template and adds the debug overlays,
 * then loads that scene, runs two frames and captures the screen. The engine keeps its data in a
 * temporary directory, which is deleted on the way out whether or not rendering succeeded.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools.maps;

/// <summary>Draws one map headless at 1280x720 through the software renderer, to review authored and generated
/// maps without a window. Roads' lanes can be overlaid to check the fan.</summary>
public static class MapPreview
{
    public static byte[]? RenderPng(string templatePath, string? assetsDir = null, bool showLanes = false, int width = 1280, int height = 720)
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-mappreview-").FullName;
        try
        {
            // Declared inside the try so that the engine is disposed before the finally block
            // deletes its data directory.
            using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir, AssetsDir = assetsDir, Seed = 1, SystemLanguage = "English" });
            DrawingSystem.Of(engine).SetScreenSize(width, height);
            GameBootstrap.Configure(engine);
            engine.Scenes.Register("MapPreview", _ =>
            {
                var camGo = new GameObject("Main Camera");
                camGo.Transform.Position = new Vector3(0, 0, -10);
                var cam = camGo.AddComponent<Camera>();
                cam.CameraTag = "main";
                var map = engine.Templates.Instantiate(templatePath);
                // With no map the scene holds only the camera, and the capture below still runs,
                // so a returned picture doesn't prove that the template loaded.
                if (map == null) return;
                GamePlay_LoadMap.FitCamera(cam);
                // Climbing points: a ring over the lanes where climbers jump.
                foreach (var c in GameObject.FindObjectsOfType<CircleCollider2D>())
                {
                    if (!c.GameObject.CompareTag(enemy.Enemy_Climb_CleanAffect.tagClimb)) continue;
                    var ring = c.GameObject.AddComponent<FillRenderer>();
                    ring.Shape = FillShape.Ring;
                    // Size takes the full width and height, hence the doubling: a collider of
                    // radius 0.5 gets a 1 x 1 ring.
                    ring.Size = new Vector2(c.Radius * 2, c.Radius * 2);
                    ring.RingThickness = 0.08f;
                    ring.BackgroundColor = new Color(0, 0, 0, 0);
                    ring.Color = new Color(1, 0, 1);
                    ring.SortingLayerName = "Foreground";
                }
                if (showLanes && global::map.Map_Sub.Instance is { } sub)
                    foreach (var (kind, roads) in sub.ListRoad)
                        foreach (var lanes in roads)
                            for (int i = 0; i < lanes.Length; i++)
                            {
                                var go = new GameObject("Lane");
                                var lr = go.AddComponent<LineRenderer>();
                                lr.SetPositions(lanes[i]);
                                lr.Width = 0.05f;
                                // On roads of the remaining kinds, lane 0 is opaque white and the
                                // others a fainter grey, so it stands out in the fan.
                                lr.StartColor = lr.EndColor = kind switch
                                {
                                    TypeCharacterMove.fly => new Color(0, 1, 1),
                                    TypeCharacterMove.climb => new Color(1, 0, 1),
                                    TypeCharacterMove.water => new Color(0, 0, 0.6f),
                                    _ => i == 0 ? new Color(1, 1, 1) : new Color(0.9f, 0.9f, 0.9f, 0.6f),
                                };
                                lr.SortingLayerName = "Foreground";
                            }
            });
            engine.Scenes.Load("MapPreview");
            engine.RunFrames(2);
            return ScreenCapture.CaptureScreenPng();
        }
        finally
        {
            // An IOException here only leaves the temporary directory behind; swallowing it keeps
            // the finished picture, or the exception already under way, from being lost.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
