/*
 * Checks the creature's changes of body, its walking animation and what happens when it bumps into
 * plants. Creature builds a scene with three bodies under one container, of which only Moss is
 * active, and wires a CharacterAnimator to the health, effect and canvases it uses. Some tests
 * call ChangePlayer and follow the effect and the walking agent through time; others push the
 * creature into a plant so that the physics reports the contact. Results are read from active
 * states, animator parameters, health and log lines.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class CharacterAnimatorTests
{
    /// <summary>
    /// Used both to create the bodies and to look them up in Shown, so the two cannot drift apart.
    /// </summary>
    static readonly string[] Bodies = ["Moss", "Bombja", "Thorn"];

    /// <summary>
    /// Without a tag there is no plant at all, which keeps collisions out of the tests about bodies
    /// and animation.
    /// </summary>
    static HeadlessGame Creature(string? plantTag = null) => HeadlessGame.With([
        SceneEntry.FromCode("Meadow", scene =>
        {
            var healthCanvas = scene.CreateObject("HealthCanvas");
            // Both displays start hidden, so that their opening can be told from the starting
            // state.
            healthCanvas.SetActive(false);
            var introText = scene.CreateObject("IntroText2");
            introText.SetActive(false);
            if (plantTag is not null)
            {
                var plant = scene.CreateObject("Plant");
                plant.Tag = plantTag;
                plant.Transform.Position = new Vector3(2, 0, 0);
                // The scene has no floor, so plant and creature both go without gravity and stay
                // at the same height until they meet.
                plant.AddComponent<Rigidbody>().useGravity = false;
                plant.AddComponent<SphereCollider>().radius = 0.3f;
            }
            var creature = scene.CreateObject("Creature");
            creature.Tag = "Player";
            // A dynamic body that the walk places: the physics reports its bumps into loose plants.
            var rigidbody = creature.AddComponent<Rigidbody>();
            rigidbody.useGravity = false;
            rigidbody.constraints = RigidbodyConstraints.FreezeRotation;
            creature.AddComponent<SphereCollider>().radius = 0.5f;
            var health = creature.AddComponent<PlayerHealth>();
            health.currentHealth = 98;
            // The tests compare health exactly after many steps, so it must not change on its own
            // during the walk.
            health.losingHealth = false;
            // Starts stopped, so that a later false shows the creature was released.
            creature.AddComponent<NavMeshAgent>().isStopped = true;
            var effect = scene.CreateObject("Sparkle", creature.Transform).AddComponent<ParticleSystem>();
            effect.playOnAwake = false;
            var container = scene.CreateObject("Character", creature.Transform);
            foreach (var name in Bodies)
            {
                var body = scene.CreateObject(name, container.Transform);
                body.AddComponent<Animator>().parameters =
                [
                    new AnimatorParameter { name = "speedPercent", kind = AnimatorParameterKind.Float },
                    new AnimatorParameter { name = "eatingPlant", kind = AnimatorParameterKind.Bool },
                ];
                scene.CreateObject("Shape", body.Transform).AddComponent<Primitive>();
                body.SetActive(name == "Moss");
            }
            var animator = creature.AddComponent<CharacterAnimator>();
            animator.characters = container;
            animator.TransfromParticleSystem = effect;
            animator.playerHealth = health;
            animator.healthCanvas = healthCanvas;
            animator.introText2 = introText;
        })]).Start();

    /// <summary>
    /// Joins the names of all active bodies, so a result with a single name also proves that the
    /// others are hidden.
    /// </summary>
    static string Shown(HeadlessGame game) =>
        string.Join(",", Bodies.Where(b => game.Object($"Creature/Character/{b}").ActiveSelf));

    [Fact]
    public void Becoming_bombja_shows_only_that_body_and_animates_it()
    {
        using var game = Creature();
        game.Step();
        var creature = game.Component<CharacterAnimator>("Creature");
        Assert.Same(game.Component<Animator>("Creature/Character/Moss"), creature.BodyAnimator);

        creature.ChangePlayer("Bombja");
        Assert.Equal("Bombja", Shown(game));
        // The animator must follow the visible body, or walking and eating would drive a hidden
        // one.
        Assert.Same(game.Component<Animator>("Creature/Character/Bombja"), creature.BodyAnimator);
        Assert.NotNull(game.Scene.Find("Creature/Character/Bombja"));
        Assert.Contains("Transformation CompletedBombja", game.Log.Lines);
        Assert.Equal("Turned Off the player graphics", game.Log.Lines[^1]);
        Assert.True(game.Component<ParticleSystem>("Creature/Sparkle").IsPlaying);
    }

    [Fact]
    public void The_effect_ends_after_two_seconds_and_lets_the_creature_walk()
    {
        using var game = Creature();
        game.Step();
        game.Component<CharacterAnimator>("Creature").ChangePlayer("Thorn");
        var effect = game.Component<ParticleSystem>("Creature/Sparkle");
        var agent = game.Component<NavMeshAgent>("Creature");
        // Two stages are told apart: by 1.1 s the effect has stopped emitting while the agent is
        // still held, and by 2.1 s the agent may walk.
        game.RunFor(1.1f);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.emission.enabled);
        Assert.True(agent.isStopped);
        game.RunFor(1f);
        Assert.False(agent.isStopped);
    }

    [Fact]
    public void An_unknown_name_keeps_the_body_and_releases_the_creature()
    {
        using var game = Creature();
        game.Step();
        game.Component<CharacterAnimator>("Creature").ChangePlayer("Dragon");
        Assert.Equal("Moss", Shown(game));
        Assert.Contains("The creature has no body named \"Dragon\"; it stays as it is.", game.Log.Lines);
        // The release is checked without a further step, so an unknown name must not leave the
        // creature waiting for an effect.
        Assert.False(game.Component<NavMeshAgent>("Creature").isStopped);
    }

    [Fact]
    public void Standing_still_eases_speed_percent_to_zero()
    {
        using var game = Creature();
        game.Step();
        var body = game.Component<Animator>("Creature/Character/Moss");
        body.SetFloat("speedPercent", 1);
        game.RunFor(0.1f);
        // Neither still at 1 nor already at 0 after a tenth of a second, which shows a gradual
        // change and not a jump.
        Assert.InRange(body.GetFloat("speedPercent"), 0.05f, 0.9f);
        game.RunFor(1f);
        Assert.Equal(0, body.GetFloat("speedPercent"), 2);
    }

    /// <summary>
    /// Moves the creature in small steps until the plant is gone or 40 steps have run. The radii
    /// 0.5 and 0.3 meet after 1.2 of the 2 units between them, about 24 steps of 0.05. A plant that
    /// is not eaten uses up all 40.
    /// </summary>
    static void WalkIntoThePlant(HeadlessGame game)
    {
        var creature = game.Object("Creature").Transform;
        game.Step();
        for (var i = 0; i < 40 && game.Scene.FindPath("Plant") is not null; i++)
        {
            // The move is small against the radii, so the bodies touch before one could pass
            // through the other, and the step after it lets the physics report the contact.
            creature.Position += new Vector3(0.05f, 0, 0);
            game.Step();
        }
    }

    [Theory]
    [InlineData("Plant", false)]
    [InlineData("IntroPlant", true)]
    public void Eating_a_plant_adds_five_health_and_only_the_intro_plant_opens_the_health_display(string tag, bool opens)
    {
        using var game = Creature(tag);
        WalkIntoThePlant(game);
        Assert.Null(game.Scene.FindPath("Plant"));
        // 98 + 5 = 103, so the gain is not cut off at 100.
        Assert.Equal(103, game.Component<PlayerHealth>("Creature").currentHealth);
        Assert.Contains("We Collided with Plant", game.Log.Lines);
        Assert.Equal(opens, game.Object("HealthCanvas").ActiveSelf);
        Assert.Equal(opens, game.Object("IntroText2").ActiveSelf);
        var body = game.Component<Animator>("Creature/Character/Moss");
        Assert.True(body.GetBool("eatingPlant"));
        // The eating flag is set on contact and clears by itself within about a second. The walk
        // stops as soon as the plant vanishes, so little of that time has been used.
        game.RunFor(1.05f);
        Assert.False(body.GetBool("eatingPlant"));
    }

    [Fact]
    public void Bumping_into_anything_else_only_logs()
    {
        // This tag is neither of the two edible ones, so the plant must survive being pushed and
        // health must stay at 98.
        using var game = Creature("Untagged");
        WalkIntoThePlant(game);
        Assert.NotNull(game.Scene.FindPath("Plant"));
        Assert.Contains("We Collided with Something", game.Log.Lines);
        Assert.Equal(98, game.Component<PlayerHealth>("Creature").currentHealth);
    }
}
