/*
 * Plays one fixed, busy scene twice from scratch and checks that both runs agree bit for bit with
 * each other and with a stored hash. The scene is built from a seeded random source; each run
 * steps it for 250 frames, folds every mover's pose into the hash after each frame, and adds the
 * event log at the end. The order of random draws, movers and events is therefore part of the
 * result, and changing it changes the hash.
 */
using System.Numerics;
using System.Text;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Physics.PhysicsFixture;

namespace Brackwyn.Tests.Physics;

public class DeterminismTests
{
    // The yard below as it plays since a capsule resting against a wall stopped walking through it; encounters,
    // tower defence and replays count on it not changing.
    const ulong YardHash = 2639180376596039635UL;

    /// <summary>Walks a fixed route with <see cref="CharacterController.SimpleMove"/>: east, then north-west.</summary>
    sealed class Route : Component
    {
        protected override void OnUpdate() =>
            GetComponent<CharacterController>()!.SimpleMove(Time.Seconds < 2 ? new Vector3(3, 0, 0.5f) : new Vector3(-2, 0, 2.5f));
    }

    /// <summary>A heap of boxes, balls and capsules dropped onto a floor beside a wall, a trigger pool, and a walking character.</summary>
    static (HeadlessGame Game, List<string> Events, List<Transform> Movers) Yard()
    {
        var events = new List<string>();
        var movers = new List<Transform>();
        var game = Play(scene =>
        {
            Floor(scene);
            Box(scene, "Wall", new Vector3(-3, 1, 0), new Vector3(1, 2, 8));
            Record(Box(scene, "Pool", new Vector3(4, 0.5f, 1), new Vector3(3, 1, 3), trigger: true), events);
            // Draws are taken in a fixed order per body, x, z and then two angles, so one extra
            // draw would shift every later body.
            var random = new Random(11);
            for (var i = 0; i < 15; i++)
            {
                var o = scene.CreateObject($"Body{i}");
                o.Transform.Position = new Vector3(random.NextSingle() * 8 - 2, 1 + i * 0.6f, random.NextSingle() * 4 - 1);
                o.Transform.EulerAngles = new Vector3(random.NextSingle() * 360, random.NextSingle() * 360, 0);
                switch (i % 3)
                {
                    case 0: o.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.4f, 0.8f); break;
                    case 1: o.AddComponent<SphereCollider>().radius = 0.35f; break;
                    default: o.AddComponent<CapsuleCollider>().height = 1.2f; o.GetComponent<CapsuleCollider>()!.radius = 0.25f; break;
                }
                // Masses repeat every four bodies and shapes every three, so twelve bodies pass
                // before a pairing recurs.
                o.AddComponent<Rigidbody>().mass = 0.5f + i % 4;
                Record(o, events);
                movers.Add(o.Transform);
            }
            var hero = scene.CreateObject("Hero");
            hero.Transform.Position = new Vector3(-1, 1.2f, -2);
            hero.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
            hero.AddComponent<Route>();
            Record(hero, events);
            movers.Add(hero.Transform);
        });
        return (game, events, movers);
    }

    static ulong Run()
    {
        var (game, events, movers) = Yard();
        using var _ = game;
        // 64-bit FNV-1a, except that poses go in as whole 32-bit words; the multiplication has to
        // wrap.
        var hash = 14695981039346656037UL;
        void Mix(uint bits) => hash = (hash ^ bits) * 1099511628211UL;
        for (var frame = 0; frame < 250; frame++)
        {
            game.Step();
            foreach (var t in movers)
            {
                var (p, r) = (t.Position, t.Rotation);
                // Raw bits are mixed, so a difference in the last place of one float is enough to
                // change the hash.
                foreach (var v in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) Mix(BitConverter.SingleToUInt32Bits(v));
            }
        }
        // Two runs in which nothing met would also agree, so the scene must prove it reached the
        // trigger and some collisions.
        Assert.Contains("Pool:enter:Hero", events);
        Assert.Contains(events, e => e.Contains(":collide:Body"));
        foreach (var b in Encoding.UTF8.GetBytes(string.Join('\n', events))) Mix(b);
        return hash;
    }

    [Fact]
    public void A_fixed_scene_gives_the_same_positions_and_events_on_every_run()
    {
        var first = Run();
        // A failure here means two runs differ; a failure only on the next check means the runs
        // agree but the behaviour has moved from the stored one.
        Assert.Equal(first, Run());
        Assert.Equal(YardHash, first);
    }
}
