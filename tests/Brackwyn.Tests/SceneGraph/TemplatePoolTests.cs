/*
 * Checks that a copy taken again from a scene's pool cannot be told from a new one, and that
 * giving back affects only the use it was meant for. Field registers the templates, and Read turns
 * one named aspect of a copy into a value that can be compared. The main test reads a new copy,
 * spoils it, gives it back, spawns again and reads the same aspect after the same number of
 * frames. The other test covers a late give-back and an object the pool did not make.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.SceneGraph;

public class TemplatePoolTests
{
    /// <summary>A shot's worth of state: serialised values, references inside and outside its tree, and state of its own.</summary>
    sealed class Dart : Component
    {
        public float speed = 4;
        public Vector3 aim = new(0, 0, 1);
        public bool struck;
        public int[] marks = [1, 2];
        public Transform? tip;
        public GameObject? burst;
        public float flown;
        /// <summary>
        /// Begins at a place where no test spawns a copy, so reading (-1, -1, -1) means OnStart has
        /// not run.
        /// </summary>
        Vector3 startedAt = new(-1, -1, -1);

        int age;

        public Vector3 StartedAt => startedAt;
        /// <summary>Frames since start-up: a life time kept by the component itself.</summary>
        public int Age => age;

        protected override void OnStart()
        {
            startedAt = Transform.Position;
            // A reused copy needs this reset, or its age would carry on from its earlier time out.
            age = 0;
        }

        protected override void OnUpdate()
        {
            flown += speed * Time.DeltaTime;
            age++;
        }
    }

    static (HeadlessGame Game, GameObject Template) Field()
    {
        // The dart's collider is a trigger, so the ray in Read hits it only with this switched on.
        var game = HeadlessGame.With([SceneEntry.FromCode("Range", scene => scene.Physics.QueriesHitTriggers = true)]).Start();
        var templates = game.Engine.Templates;
        templates.Add("Burst", (_, _) => { });
        templates.Add("Dart", (holder, root) =>
        {
            var dart = root.AddComponent<Dart>();
            var tip = holder.CreateObject("Tip", root.Transform);
            tip.Tag = "Point";
            tip.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
            // The tip lies inside the copied tree, so a copy must point to its own tip; the burst
            // below lies outside it and must stay the template.
            dart.tip = tip.Transform;
            dart.burst = templates.Get("Burst");
            root.AddComponent<SphereCollider>().isTrigger = true;
            // One burst of 5 with no steady rate and a life of 10 seconds: the particles outlast
            // the few frames before a reading, so their count does not hang on timing.
            var sparks = tip.AddComponent<ParticleSystem>();
            sparks.looping = false;
            sparks.emission.burst = 5;
            sparks.emission.rateOverTime = 0;
            sparks.startLifetime = 10;
        });
        return (game, templates.Get("Dart"));
    }

    // What a copy must show when it comes out: the same for a new one and for one the pool used before.
    public static TheoryData<string> Fields => new()
    {
        "place", "parent", "tip", "tip tag", "tip place", "speed", "aim", "struck", "marks", "burst",
        "flown", "started at", "age", "enabled", "in physics", "particles", "first particle", "playing",
    };

    /// <summary>
    /// The first reading must survive the spoiling of the same copy. That is why the marks are
    /// joined into a string and the tip is reduced to a bool: a returned array would change along
    /// with the dart.
    /// </summary>
    static object? Read(string field, GameObject copy)
    {
        var dart = copy.GetComponent<Dart>()!;
        var tip = copy.Transform.Find("Tip")!;
        var sparks = tip.GameObject.GetComponent<ParticleSystem>()!;
        // The physics ray starts 3 above the copy and runs 5 down: for a copy at height 1, from 4
        // to -1. The nearest hit must be the copy itself. An unknown field name throws rather than
        // comparing null with null.
        return field switch
        {
            "place" => (copy.Transform.Position, copy.Transform.Rotation),
            "parent" => copy.Transform.Parent,
            "tip" => dart.tip == tip,
            "tip tag" => tip.GameObject.Tag,
            "tip place" => tip.LocalPosition,
            "speed" => dart.speed,
            "aim" => dart.aim,
            "struck" => dart.struck,
            "marks" => string.Join(",", dart.marks),
            "burst" => dart.burst?.Name,
            "flown" => dart.flown,
            "started at" => dart.StartedAt,
            "age" => dart.Age,
            "enabled" => (dart.Enabled, sparks.Enabled),
            "in physics" => copy.Scene.Physics.Raycast(copy.Transform.Position + Vector3.UnitY * 3, -Vector3.UnitY, 5, Layers.DefaultRaycastMask, out var hit) && hit.Collider.GameObject == copy,
            "particles" => sparks.ParticleCount,
            "first particle" => sparks.Particles.Count > 0 ? sparks.Particles[0] : default,
            "playing" => sparks.IsPlaying,
            _ => throw new ArgumentException(field),
        };
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_copy_back_from_the_pool_starts_exactly_as_a_new_one(string field)
    {
        var (game, template) = Field();
        using var _ = game;
        var at = new Vector3(3, 1, 2);
        var turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        var pool = game.Scene.Pool;
        var first = pool.Spawn(template, at, turn);
        game.Step(3);
        var fresh = Read(field, first);

        // Everything a shot's flight and hit can change, then back to the pool.
        var dart = first.GetComponent<Dart>()!;
        (dart.speed, dart.aim, dart.struck, dart.flown) = (9, Vector3.UnitX, true, 50);
        // Writes into the array instead of replacing it, so a pool that restores only the
        // reference would read "7,2" where "1,2" is due.
        dart.marks[0] = 7;
        dart.burst = game.Scene.CreateObject("A live burst");
        dart.Enabled = false;
        first.Transform.Find("Tip")!.GameObject.Tag = "Blunt";
        first.Transform.Find("Tip")!.LocalPosition = Vector3.Zero;
        var target = game.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(-5, 0, 0);
        // Leaves the copy under a foreign parent, which the next spawn has to undo.
        first.Transform.SetParent(target.Transform);
        game.Step(20);
        pool.GiveBack(first);
        game.Step();
        Assert.False(first.ActiveInHierarchy);
        Assert.False(first.IsDestroyed);

        var again = pool.Spawn(template, at, turn);
        // The same three frames as before the first reading, since flown, age and the particles
        // depend on time.
        game.Step(3);
        // Without this the comparison would prove nothing: a pool that made a new copy would pass
        // it too.
        Assert.Same(first, again);
        Assert.Equal(fresh, Read(field, again));
    }

    [Fact]
    public void A_give_back_meant_for_an_earlier_time_out_leaves_the_copy_alone_and_what_the_pool_did_not_make_is_removed()
    {
        var (game, template) = Field();
        using var _ = game;
        var pool = game.Scene.Pool;
        var dart = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // A shot on its last point gives itself back every frame until it is gone.
        pool.GiveBack(dart);
        // This one falls due after 0.1 seconds, when the copy is already out again. The run of 0.2
        // seconds below passes that moment, and the copy must still be active.
        pool.GiveBack(dart, 0.1f);
        game.Step();
        Assert.Same(dart, pool.Spawn(template, Vector3.Zero, Quaternion.Identity));
        game.RunFor(0.2f);
        Assert.True(dart.ActiveInHierarchy);

        // Made by the scene and not by the pool, so giving it back destroys it instead of keeping
        // it for reuse.
        var placed = game.Scene.Instantiate(template);
        pool.GiveBack(placed);
        game.Step();
        Assert.True(placed.IsDestroyed);
    }
}
