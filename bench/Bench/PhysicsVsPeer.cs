/*
 * Runs the same circle overlap queries through Physics2D and through Aether.Physics2D and prints
 * the ratio of their median round times. Positions, sizes, centres and radii are drawn once from a
 * fixed seed, and both worlds are filled from those arrays, so the hit counts can be compared.
 * Ours and Peer each run all queries once and return the milliseconds; Peer shares its query
 * circle, transform and counter with the Report callback, and so must set them before each call of
 * QueryAABB.
 */
using System.Diagnostics;
using Lanekeep.Platform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AAABB = nkast.Aether.Physics2D.Collision.AABB;
using ACircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using SVec = System.Numerics.Vector2;

namespace Lanekeep.Bench;

/// <summary>The battle's collider queries side by side with the same queries in a peer engine (Aether.Physics2D),
/// over the same colliders, in one run: a battle's worth of static and moving circles and boxes, and the circle
/// overlap and point queries that targeting and taps make every frame.</summary>
public static class PhysicsVsPeer
{
    const int Colliders = 1_500, Queries = 2_000, Rounds = 60;
    const float W = 40, H = 24;

    public static void Run()
    {
        var rnd = new Random(5);
        var shapes = new (SVec at, bool box, float r, SVec size)[Colliders];
        // Every third shape is a box, which makes 500 boxes and 1,000 circles.
        for (int i = 0; i < Colliders; i++)
            shapes[i] = (new SVec((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H), i % 3 == 0, 0.3f, new SVec(0.6f, 0.4f));
        var centers = new SVec[Queries];
        var radii = new float[Queries];
        for (int i = 0; i < Queries; i++)
        {
            centers[i] = new SVec((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H);
            radii[i] = 0.5f + (float)rnd.NextDouble() * 2f;
        }

        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        try
        {
            using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir.FullName, Seed = 1 });
            engine.Scenes.Register("Bench", _ =>
            {
                for (int i = 0; i < Colliders; i++)
                {
                    var go = new GameObject("c" + i);
                    go.Transform.Position = new System.Numerics.Vector3(shapes[i].at, 0);
                    if (shapes[i].box) go.AddComponent<BoxCollider2D>().Size = shapes[i].size;
                    else go.AddComponent<CircleCollider2D>().Radius = shapes[i].r;
                }
            });
            engine.Scenes.Load("Bench");
            engine.RunFrames(2);

            // No gravity here and static bodies below, so the world's step leaves the colliders
            // where our engine has them.
            var world = new AWorld(AVec.Zero);
            foreach (var s in shapes)
            {
                var body = world.CreateBody(new AVec(s.at.X, s.at.Y), 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                if (s.box) body.CreateRectangle(s.size.X, s.size.Y, 1f, AVec.Zero);
                else body.CreateCircle(s.r, 1f);
            }
            world.Step(1f / 60f);

            var results = new List<Collider2D>(256);
            var filter = ContactFilter2D.NoFilter;
            long oursHits = 0, peerHits = 0;
            // One circle serves all the peer's queries, with its radius changed each time, so no
            // shape is allocated inside the timed loop.
            var query = new ACircle(1f, 1f);
            var identity = ATransform.Identity;
            AVec qc = AVec.Zero;
            ATransform qx = identity;
            int found = 0;
            // Called for fixtures whose bounding box meets the query's box; the exact shape test
            // decides whether one counts. Returning true asks for the next fixture, where false
            // would end the query early.
            bool Report(AFixture f)
            {
                f.Body.GetTransform(out var xf);
                if (ACollision.TestOverlap(query, 0, f.Shape, 0, ref qx, ref xf)) found++;
                return true;
            }
            // Converted to a delegate once, so the conversion does not cost each query an
            // allocation.
            nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate report = Report;

            double Ours()
            {
                var sw = Stopwatch.StartNew();
                for (int q = 0; q < Queries; q++) oursHits += Physics2D.OverlapCircle(centers[q], radii[q], filter, results);
                return sw.Elapsed.TotalMilliseconds;
            }
            double Peer()
            {
                var sw = Stopwatch.StartNew();
                for (int q = 0; q < Queries; q++)
                {
                    var c = centers[q];
                    float r = radii[q];
                    query.Radius = r;
                    qc = new AVec(c.X, c.Y);
                    qx = new ATransform(qc, 0f);
                    found = 0;
                    // The tightest box around the circle: centre (10, 5) and radius 2 give (8, 3)
                    // to (12, 7). A collider that only touches a corner of it can be reported but
                    // fails the exact test in Report.
                    var box = new AAABB(new AVec(c.X - r, c.Y - r), new AVec(c.X + r, c.Y + r));
                    world.QueryAABB(report, ref box);
                    peerHits += found;
                }
                return sw.Elapsed.TotalMilliseconds;
            }
            // Warm both, then alternate rounds so a noisy machine weighs on both alike.
            for (int i = 0; i < 20; i++) { Ours(); Peer(); }
            // The warm-up's hits must go, since the averages divide by Rounds.
            oursHits = peerHits = 0;
            var a = new double[Rounds];
            var b = new double[Rounds];
            for (int i = 0; i < Rounds; i++) { a[i] = Ours(); b[i] = Peer(); }
            Array.Sort(a);
            Array.Sort(b);
            // With 60 sorted rounds this takes index 30, the upper of the two middle values.
            // Sorting breaks the pairing of rounds, so the printed ratio is one of medians.
            double ma = a[Rounds / 2], mb = b[Rounds / 2];
            Console.WriteLine($"physics vs peer: {Queries} circle overlaps among {Colliders} colliders: ours median {ma:0.000} ms, Aether.Physics2D {mb:0.000} ms per round; ours takes {ma / mb:0.00}x the peer's time [{oursHits / Rounds / Queries} vs {peerHits / Rounds / Queries} hits per query]");
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }
}
