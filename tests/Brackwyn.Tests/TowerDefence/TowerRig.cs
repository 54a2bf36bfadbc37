/*
 * Builds the towers, attackers, waypoints and shot templates that the tower defence tests share.
 * Field registers the templates, runs the test's build action and starts the game; Tower and
 * Attacker are called from that action, since they look templates up by name. AttackerOn does the
 * work for Attacker and also fits out the root of a template. Animation clips matter here only for
 * their timing and events, as their keys leave the parts unchanged.
 */
using System.Numerics;
using Brackwyn.Game.TowerDefence;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Support.AnimatorParts;

namespace Brackwyn.Tests.TowerDefence;

/// <summary>
/// A field built in code: towers (a "Body" tagged "Castle", a turning "Head" with its "Muzzle", a "Range"),
/// attackers (a sensor on the root, a "Bug" body tagged "enemyBug") and the shot template "Shot" with its
/// impact effect "Spark".
/// </summary>
static class TowerRig
{
    public static HeadlessGame Field(Action<Scene> build) => HeadlessGame.With([SceneEntry.FromCode("Field", scene =>
    {
        var templates = scene.Engine.Templates;
        // The templates come before the build action because Tower fetches "Shot" and "Boom" and
        // AttackerOn fetches "Spit". "Spark" comes first because both shot builders use it.
        templates.Add("Spark", (_, _) => { });
        templates.Add("Boom", (_, _) => { });
        templates.Add("Shot", (_, root) => Shot(root.AddComponent<TowerBullet>(), templates.Get("Spark")));
        templates.Add("Spit", (_, root) => Shot(root.AddComponent<EnemyBullet>(), templates.Get("Spark")));
        build(scene);
    })]).Start();

    /// <summary>
    /// Shared by tower and attacker shots, which differ only in the component passed in. Tests that
    /// need a slower shot change Speed afterwards.
    /// </summary>
    static void Shot(HomingShot shot, GameObject impact)
    {
        shot.Speed = 20;
        shot.impactParticle = impact;
        shot.impactNormal = Vector3.UnitY;
        var ball = shot.GameObject.AddComponent<SphereCollider>();
        ball.radius = 0.2f;
        ball.isTrigger = true;
    }

    /// <summary>
    /// Makes the parts first and then wires them into the Tower component, whose fields refer to
    /// them. The range is the radius of the trigger sphere, centred one unit above the root.
    /// </summary>
    public static Tower Tower(Scene scene, string name, Vector3 at, bool catcher = false, float shootDelay = 0.5f, float range = 5)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = at;
        var tower = root.AddComponent<Tower>();
        var body = scene.CreateObject("Body", root.Transform);
        body.Tag = "Castle";
        body.AddComponent<TowerHP>();
        var box = body.AddComponent<BoxCollider>();
        // Centred at height 1, the box runs from 0 to 2 upwards and from -1 to 1 sideways; arrival
        // times in the tests depend on this.
        box.size = new Vector3(2, 2, 2);
        box.center = new Vector3(0, 1, 0);
        var head = scene.CreateObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1, 0);
        // As a child of the head the muzzle swings round with it, so shots start on the side the
        // head faces.
        var muzzle = scene.CreateObject("Muzzle", head.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var range_ = scene.CreateObject("Range", root.Transform);
        range_.Transform.LocalPosition = new Vector3(0, 1, 0);
        range_.AddComponent<TowerTrigger>().twr = tower;
        var sphere = range_.AddComponent<SphereCollider>();
        sphere.radius = range;
        sphere.isTrigger = true;

        tower.Catcher = catcher;
        tower.shootDelay = shootDelay;
        tower.Towerbug = body;
        tower.LookAtObj = head.Transform;
        tower.shootElement = muzzle.Transform;
        // A catcher has no shot; its damage comes from the GetDamage event in the swing clip.
        tower.bullet = catcher ? null : scene.Engine.Templates.Get("Shot");
        tower.DestroyParticle = scene.Engine.Templates.Get("Boom");
        tower.impactNormal_2 = Vector3.UnitY;
        var animator = root.AddComponent<Animator>();
        // T_pose starts true and Attack false, so a new tower is at rest.
        animator.parameters = [Bool("Attack"), Bool("T_pose", true)];
        animator.clips = [Pose("rest", head), Swing("swing", head, "GetDamage")];
        animator.states = [new AnimatorState { name = "Rest", clip = "rest" }, new AnimatorState { name = "Swing", clip = "swing" }];
        // The way back to Rest hangs on T_pose, not on Attack being false, so both flags have to
        // change for the tower to settle.
        animator.transitions = [WhileBool("Swing", "Attack", true), WhileBool("Rest", "T_pose", true)];
        return tower;
    }

    /// <summary>An attacker walking its path at <paramref name="speed"/>; its half-second attack calls <paramref name="attack"/> half-way through, if given.</summary>
    public static Enemy Attacker(Scene scene, string name, Vector3 at, float speed = 0, string? attack = "GetDamage", params Transform[] path)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = at;
        return AttackerOn(root, speed, attack, path);
    }

    /// <summary>Makes <paramref name="root"/> an attacker (a template's root, for one).</summary>
    public static Enemy AttackerOn(GameObject root, float speed = 0, string? attack = "GetDamage", params Transform[] path)
    {
        // The scene is taken from the root, so this also works in a template builder, which passes
        // the root.
        var scene = root.Scene;
        var enemy = root.AddComponent<Enemy>();
        // The attacker has two spheres: this wider one on the root notices towers, while the
        // smaller one on the "Bug" child is what towers target and shots hit.
        var sensor = root.AddComponent<SphereCollider>();
        sensor.radius = 1;
        sensor.isTrigger = true;
        var bug = scene.CreateObject("Bug", root.Transform);
        bug.Tag = "enemyBug";
        // Radius 0.5 at height 0.5 puts the body's lowest point level with the root.
        bug.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        bug.AddComponent<EnemyHp>();
        var body = bug.AddComponent<SphereCollider>();
        body.radius = 0.5f;
        body.isTrigger = true;
        var muzzle = scene.CreateObject("Mouth", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.5f, 0.5f);

        enemy.Enemybug = bug;
        enemy.Speed = speed;
        enemy.waypoints = path;
        enemy.shootElement = muzzle.Transform;
        enemy.bullet = scene.Engine.Templates.Get("Spit");
        var animator = root.AddComponent<Animator>();
        animator.parameters = [Bool("RUN", true), Bool("Attack"), Bool("Victory"), Bool("Death")];
        // Without an attack the clip keeps its name, so the Attack state still finds it, but it
        // has no event and so deals no damage.
        animator.clips = [Pose("walk", bug), attack is null ? Pose("attack", bug) : Swing("attack", bug, attack)];
        animator.states = [new AnimatorState { name = "Walk", clip = "walk" }, new AnimatorState { name = "Attack", clip = "attack" }];
        animator.transitions = [WhileBool("Attack", "Attack", true), WhileBool("Walk", "Attack", false)];
        return enemy;
    }

    public static Transform Waypoint(Scene scene, string name, Vector3 at)
    {
        var point = scene.CreateObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    /// <summary>Objects of the scene with this name, live ones only.</summary>
    public static List<GameObject> Named(this HeadlessGame game, string name) =>
        game.Scene.AllObjects().Where(o => o.Name == name && !o.IsDestroyed).ToList();

    /// <summary>
    /// Holds one child at scale 1. The bare name serves as the track's path because Head and Bug
    /// are direct children of the object with the Animator.
    /// </summary>
    static AnimationClip Pose(string name, GameObject part) => new()
    {
        name = name,
        tracks = [new ClipTrack { path = part.Name, property = ClipProperty.Scale, keys = [new ClipKey { value = [1, 1, 1] }] }],
    };

    /// <summary>A half-second swing whose event calls <paramref name="method"/> at a quarter second.</summary>
    static AnimationClip Swing(string name, GameObject part, string method)
    {
        var clip = Pose(name, part);
        // The second key stretches the clip to half a second, leaving room for the event at 0.25.
        // Moving either changes when blows land, which several tests time.
        clip.tracks[0].keys = [new ClipKey { time = 0, value = [1, 1, 1] }, new ClipKey { time = 0.5f, value = [1, 1, 1] }];
        clip.events = [new ClipEvent { time = 0.25f, method = method }];
        return clip;
    }
}
