using Lanekeep.Platform;
using map;

namespace Lanekeep.DevTools.maps;

/// <summary>The map generator's command line (run through src/DevTools/maps/MapTool):
/// gen FROM TO (write generated maps), climb FROM TO (give the maps that want one a climb road), decorate FROM TO
/// (re-scatter props on hand-made maps), clear FROM TO (move lands and spawn points out from under the interface),
/// units FROM TO (place the maps' own units by seed, leaving every other member as it is), scenery FROM TO (place the
/// scenery actors and props by seed, leaving the other actors as they are), actors FROM TO (place the boss props,
/// birds and camps by seed, leaving other kinds of actors as they are), check FROM TO
/// (list broken layout rules), cover FROM TO (how much of each road the lands reach), addland N ROAD [ROAD ...]
/// (add a land for each road given where it reaches most of its bare stretch), shot N FILE [N FILE ...] (draw maps
/// to PNG; LANES=1 overlays the lanes).</summary>
public static class MapTool
{
    public static int Run(string[] args, string assets)
    {
        if (args.Length < 3) { Console.WriteLine("usage: gen|decorate|clear|units|check|cover FROM TO, addland N ROAD ..., shot N FILE ..."); return 2; }
        var folder = Path.Combine(assets, "maps", "normal");
        switch (args[0])
        {
            case "gen":
                MapFiles.WriteGenerated(folder, int.Parse(args[1]), int.Parse(args[2]));
                return 0;
            case "decorate":
                for (int n = int.Parse(args[1]); n <= int.Parse(args[2]); n++)
                {
                    var path = Path.Combine(folder, "Map" + n + ".json");
                    var f = System.Text.Json.JsonSerializer.Deserialize<MapFile>(File.ReadAllText(path), Json.Options)!;
                    f.scenery.RemoveAll(s => !s.IsArea);
                    MapGenerator.Decorate(f, new Random(500 + n), (int)(f.width * f.height / 9));
                    File.WriteAllText(path, MapFiles.ToText(f) + "\n");
                }
                return 0;
            case "clear":
                for (int n = int.Parse(args[1]); n <= int.Parse(args[2]); n++)
                {
                    var path = Path.Combine(folder, "Map" + n + ".json");
                    var f = System.Text.Json.JsonSerializer.Deserialize<MapFile>(File.ReadAllText(path), Json.Options)!;
                    var moved = MapRules.MoveClearOfInterface(f);
                    if (moved.Count == 0) continue;
                    foreach (var m in moved) Console.WriteLine(n + ": " + m);
                    File.WriteAllText(path, MapFiles.ToText(f) + "\n");
                }
                return 0;
            case "climb":
                for (int n = int.Parse(args[1]); n <= int.Parse(args[2]); n++)
                {
                    if (!MapClimb.Wanted(n)) continue;
                    var path = Path.Combine(folder, "Map" + n + ".json");
                    var f = System.Text.Json.JsonSerializer.Deserialize<MapFile>(File.ReadAllText(path), Json.Options)!;
                    if (f.roads.Any(r => r.typeMove == TypeCharacterMove.climb)) continue;
                    if (!MapClimb.Add(f, MapClimb.Seed(n))) { Console.WriteLine(n + ": no place for a climb road"); continue; }
                    File.WriteAllText(path, MapFiles.ToText(f) + "\n");
                }
                return 0;
            case "cover":
                for (int n = int.Parse(args[1]); n <= int.Parse(args[2]); n++)
                {
                    var f = System.Text.Json.JsonSerializer.Deserialize<MapFile>(File.ReadAllText(Path.Combine(folder, "Map" + n + ".json")), Json.Options)!;
                    var cover = MapRules.RoadCover(f);
                    Console.WriteLine(n + ": " + f.towerLands.Count + " lands; " + string.Join(", ", cover.Select((c, i) => $"{i} {f.roads[i].typeMove} {c:P0}")));
                }
                return 0;
            case "addland":
                {
                    var path = Path.Combine(folder, "Map" + args[1] + ".json");
                    var f = System.Text.Json.JsonSerializer.Deserialize<MapFile>(File.ReadAllText(path), Json.Options)!;
                    foreach (var road in args.Skip(2).Select(int.Parse))
                        Console.WriteLine(args[1] + ": " + (MapRules.AddCoverLand(f, road) ?? "no place reaches road " + road));
                    File.WriteAllText(path, MapFiles.ToText(f) + "\n");
                }
                return 0;
            case "units":
                for (int n = int.Parse(args[1]); n <= int.Parse(args[2]); n++)
                {
                    var path = Path.Combine(folder, "Map" + n + ".json");
                    var f = System.Text.Json.JsonSerializer.Deserialize<MapFile>(File.ReadAllText(path), Json.Options)!;
                    if (!MapUnitsPlacement.Place(f, MapUnitsPlacement.RngOf(n))) continue;
                    Console.WriteLine(n + ": main tower at " + string.Join(", ", f.mainTower!.pos));
                    File.WriteAllText(path, MapFiles.ToText(f) + "\n");
                }
                return 0;
            case "actors":
                for (int n = int.Parse(args[1]); n <= int.Parse(args[2]); n++)
                {
                    var path = Path.Combine(folder, "Map" + n + ".json");
                    var f = System.Text.Json.JsonSerializer.Deserialize<MapFile>(File.ReadAllText(path), Json.Options)!;
                    if (!MapActorsPlacement.Place(f, MapActorsPlacement.RngOf(n))) continue;
                    Console.WriteLine(n + ": " + string.Join(", ", f.actors!.Select(a => a.kind + " at " + string.Join(" ", a.pos))));
                    File.WriteAllText(path, MapFiles.ToText(f) + "\n");
                }
                return 0;
            case "scenery":
                for (int n = int.Parse(args[1]); n <= int.Parse(args[2]); n++)
                {
                    if (!SceneryPlacement.Wanted(n)) continue;
                    var path = Path.Combine(folder, "Map" + n + ".json");
                    var f = System.Text.Json.JsonSerializer.Deserialize<MapFile>(File.ReadAllText(path), Json.Options)!;
                    SceneryPlacement.Place(f, SceneryPlacement.RngOf(n));
                    Console.WriteLine(n + ": " + string.Join(", ", (f.actors ?? []).GroupBy(a => a.kind).Select(g => g.Count() + " " + g.Key)));
                    File.WriteAllText(path, MapFiles.ToText(f) + "\n");
                }
                return 0;
            case "check":
                int bad = 0;
                for (int n = int.Parse(args[1]); n <= int.Parse(args[2]); n++)
                {
                    var f = MapTemplates.Read(new AssetStore(assets), "maps/normal/Map" + n, out var err);
                    if (f == null) { Console.WriteLine(n + ": " + err); bad++; continue; }
                    foreach (var p in MapRules.Problems(f)) { Console.WriteLine(n + ": " + p); bad++; }
                }
                return bad == 0 ? 0 : 1;
            case "shot":
                for (int i = 1; i + 1 < args.Length; i += 2)
                {
                    var png = MapPreview.RenderPng("MapGame/normal/Map" + args[i], assets, Environment.GetEnvironmentVariable("LANES") == "1");
                    if (png == null) { Console.WriteLine("no picture for map " + args[i]); continue; }
                    File.WriteAllBytes(args[i + 1], png);
                }
                return 0;
        }
        return 2;
    }
}
