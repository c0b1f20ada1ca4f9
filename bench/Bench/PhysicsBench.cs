/*
 * Times circle queries, navigation steps and path requests over one seeded scene of still
 * colliders and walking agents. Loading the scene fills the agents list; the agents then walk at
 * random during a warm-up, are each sent to a new goal while that request is timed, and go on
 * moving through the measured frames. Navigation is stepped directly, not through engine frames,
 * so each part can be timed alone. Queries follow the step in every frame, so they meet colliders
 * that have just moved.
 */
using System.Diagnostics;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Bench;

/// <summary>A crowded battle map: 3,000 colliders on six layers (500 of them on walking agents), one step of 500
/// agents and 2,000 circle queries per frame. Queries look for one or two layers, as opponent and target searches
/// do; a second pass asks for every layer at once.</summary>
public static class PhysicsBench
{
    const int Colliders = 3_000;
    const int Agents = 500;
    const int Queries = 2_000;
    const float W = 40, H = 24;

    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        try
        {
            using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir.FullName, Seed = 1 });
            // One generator serves the scene, the queries and the goals, so an extra draw shifts
            // everything after it and the figures no longer compare with earlier runs.
            var rnd = new Random(11);
            var agents = new List<NavAgent>();
            engine.Scenes.Register("Bench", _ =>
            {
                var area = new GameObject("map").AddComponent<NavArea>();
                area.AddOutline(Rect(0, 0, W, H));
                // Twelve holes in a grid of four columns and three rows, shifted at random. i = 7
                // is column 3, row 1: x from 33 to 35, y from 10 to 12. The far corners stay under
                // x = 39 and y = 22, inside the 40 by 24 outline.
                for (int i = 0; i < 12; i++)
                {
                    // Tower lands and ponds scattered over the map.
                    float x = 3 + (i % 4) * 10 + (float)rnd.NextDouble() * 2, y = 3 + (i / 4) * 7 + (float)rnd.NextDouble() * 2;
                    area.AddHole(Rect(x, y, x + 2 + (float)rnd.NextDouble() * 2, y + 1 + (float)rnd.NextDouble() * 2));
                }
                for (int i = 0; i < Colliders - Agents; i++)
                {
                    var go = new GameObject("c" + i) { Layer = i % 5 };
                    go.Transform.Position = new Vector3((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H, 0);
                    if (i % 3 == 0) go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.4f);
                    else go.AddComponent<CircleCollider2D>().Radius = 0.3f;
                }
                for (int i = 0; i < Agents; i++)
                {
                    var go = new GameObject("agent" + i) { Layer = 5 };
                    // A random point may fall into a hole; NearestPoint brings it onto the
                    // walkable area.
                    go.Transform.Position = new Vector3(area.NearestPoint(new Vector2((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H)), 0);
                    go.AddComponent<CircleCollider2D>().Radius = 0.3f;
                    var agent = go.AddComponent<NavAgent>();
                    agent.Speed = 1.5f;
                    agent.MaxSpeedHook = () => 1.5f;
                    agent.CanMoveHook = () => true;
                    agents.Add(agent);
                }
            });
            engine.Scenes.Load("Bench");
            engine.RunFrames(2);

            var nav = NavigationWorld.For(engine);
            var centers = new Vector2[Queries];
            var radii = new float[Queries];
            for (int i = 0; i < Queries; i++)
            {
                centers[i] = new Vector2((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H);
                radii[i] = 0.5f + (float)rnd.NextDouble() * 2f;
            }
            var results = new List<Collider2D>(256);
            var masks = new int[Queries];
            // Every third query looks at layer 5 and one of layers 0 to 4, the others at a single
            // layer: i = 9 asks for 5 and 4, i = 10 for 4 alone.
            for (int i = 0; i < Queries; i++) masks[i] = i % 3 == 0 ? (1 << 5) | (1 << (i % 5)) : 1 << (i % 6);
            Vector2 RandomPoint() => new((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H);
            // Each walk's callback starts the next one, so agents stay in motion through the
            // warm-up.
            void Walk(NavAgent a) => a.SetDestination(RandomPoint(), _ => Walk(a));
            long hits = 0;

            // A long warm-up, so that the code runs at its optimised tier; agents keep walking to new places.
            foreach (var a in agents) Walk(a);
            for (int f = 0; f < 300; f++)
            {
                nav.Step(1f / 60f);
                for (int q = 0; q < Queries; q++) hits += Physics2D.OverlapCircle(centers[q], radii[q], ContactFilter2D.Layers(masks[q]), results);
            }

            // Path requests, answered at once; each sends its agent across the map.
            var sw = new Stopwatch();
            var paths = new double[Agents];
            int found = 0;
            for (int i = 0; i < Agents; i++)
            {
                var goal = RandomPoint();
                // The goal is drawn before the restart, so only the request is timed. No callback
                // is passed here, which is why fewer agents may still be walking at the end.
                sw.Restart();
                if (agents[i].SetDestination(goal)) found++;
                paths[i] = sw.Elapsed.TotalMicroseconds;
            }

            const int frames = 120;
            var step = new double[frames];
            var query = new double[frames];
            // Drops the warm-up's hits, since the printed average divides by the measured frames
            // only.
            hits = 0;
            for (int f = 0; f < frames; f++)
            {
                sw.Restart();
                nav.Step(1f / 60f);
                step[f] = sw.Elapsed.TotalMicroseconds;
                sw.Restart();
                for (int q = 0; q < Queries; q++) hits += Physics2D.OverlapCircle(centers[q], radii[q], ContactFilter2D.Layers(masks[q]), results);
                query[f] = sw.Elapsed.TotalMicroseconds;
            }
            int walking = agents.Count(a => a.HasPath);
            var every = new double[frames];
            long everyHits = 0;
            var all = ContactFilter2D.NoFilter;
            for (int f = 0; f < frames; f++)
            {
                // Not timed, but needed: the agents must move here too, so that both query passes
                // work on freshly moved colliders.
                nav.Step(1f / 60f);
                sw.Restart();
                for (int q = 0; q < Queries; q++) everyHits += Physics2D.OverlapCircle(centers[q], radii[q], all, results);
                every[f] = sw.Elapsed.TotalMicroseconds;
            }
            // Samples are in microseconds: a median of 1000 prints as 1.000 ms per frame and 0.500
            // us for each of the 2,000 queries. Hits are divided as whole numbers, so 5.9 shows as
            // 5.
            Console.WriteLine($"physics: {Queries} circle queries among {PhysicsWorld.For(engine).Count} colliders (moved ones refreshed): median {CoreBench.Median(query) / 1000:F3} ms per frame, {CoreBench.Median(query) / Queries:F3} us per query, p99 {CoreBench.Percentile(query, 0.99) / 1000:F3} ms (target < 2 ms per frame) [{hits / frames / Queries} hits per query]");
            Console.WriteLine($"physics: the same queries over every layer: median {CoreBench.Median(every) / 1000:F3} ms per frame, {CoreBench.Median(every) / Queries:F3} us per query [{everyHits / frames / Queries} hits per query]");
            Console.WriteLine($"navigation: {Agents} agents stepping ({walking} still walking at the end): median {CoreBench.Median(step):F1} us per frame, p99 {CoreBench.Percentile(step, 0.99):F1} us (target < 2000 us per frame)");
            Console.WriteLine($"navigation: {Agents} path requests ({found} found): median {CoreBench.Median(paths):F1} us, p99 {CoreBench.Percentile(paths, 0.99):F1} us per request");
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Corners run counter-clockwise when x0 &lt; x1 and y0 &lt; y1, for the outline and the holes
    /// alike.
    /// </summary>
    static Vector2[] Rect(float x0, float y0, float x1, float y1) =>
        new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };
}
