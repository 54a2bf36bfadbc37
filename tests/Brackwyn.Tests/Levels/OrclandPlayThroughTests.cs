/*
 * Checks Orcland's rules one at a time on a headless game (eating, draining, transforming,
 * blasting, fainting, tackling) and then the whole level in one run. Each test starts the level,
 * steps once and has the instructions clicked away. After that it acts through taps, keys and
 * buttons, though several set health, a story flag or the transform button by hand to skip what
 * comes earlier in the story. PlayTypicalRun takes no such shortcut: it links HearOut and
 * WalkUntil in the order the level demands, which is elder, goblin, elder, ring, rock, gate.
 */
using System.Numerics;
using Brackwyn.Game.Encounters;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using Mode = Brackwyn.Game.Player.MTPlayerContoller.ControllerMode;

namespace Brackwyn.Tests.Levels;

/// <summary>The shipped tap-to-move level, played headless as a player would: tap, walk, eat, transform.</summary>
public class OrclandPlayThroughTests
{
    // What Orcland's PlayerHealth takes at each tick of its drain.
    const float OrclandDrainPerTick = 1;

    /// <summary>
    /// Leaves out height, so that a creature standing above or below the tapped point can still
    /// count as having reached it.
    /// </summary>
    static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Tap_to_walk_eat_a_plant_and_become_bombja()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.Click("Ui/Instructions");
        var creature = game.Scene.FindWithTag("Player")!;
        var agent = creature.GetComponent<NavMeshAgent>()!;
        var health = creature.GetComponent<PlayerHealth>()!;
        var controller = creature.GetComponent<MTPlayerContoller>()!;

        // The plant stands on the straight line from the creature to the tapped point.
        var plant = game.Object("Plant");
        // Doubling the offset puts the target as far behind the plant as the creature is in front
        // of it. With the plant 3 units away the tap lands 6 units away, and the creature walks
        // over the plant without being sent to it.
        var target = creature.Transform.Position + (plant.Transform.Position - creature.Transform.Position) * 2;
        var drainsBefore = Drains(game);
        var healthBefore = health.currentHealth;
        game.Tap(game.ScreenPointOf(target));
        Assert.True(FlatDistance(agent.Destination, target) < 0.3f, $"destination {agent.Destination}, tapped {target}");
        game.Step(15);
        Assert.Equal("Walk", game.Component<Animator>("Creature/Character/Moss").CurrentState);
        var munch = game.Component<AudioSource>("Creature/EatSound");
        var munched = false;
        // The sound may be over before the creature arrives, so it is noted at every poll. It has
        // to stand first: after the distance check it would be looked at only on arrival, and a
        // munch on the way would be missed.
        Assert.True(game.RunUntil(() => (munched |= munch.IsPlaying) && FlatDistance(creature.Transform.Position, target) < 0.4f, 6), $"stopped at {creature.Transform.Position}");
        Assert.Null(game.Scene.FindPath("Plant"));
        Assert.True(munched, "eating the plant made no sound");
        // The plant gives 5 and each drain tick since the count was taken costs 1. If three ticks
        // were logged during the walk, health must be 2 above where it began.
        Assert.Equal(healthBefore + 5 - OrclandDrainPerTick * (Drains(game) - drainsBefore), health.currentHealth);

        // The transform button waits for the elder; once he has shown it, Tab and Q open the ring on the main canvas.
        Assert.False(game.Object("MainCanvas/TransformBtn").ActiveSelf);
        game.Object("MainCanvas/TransformBtn").SetActive(true);
        game.PressKey(Key.Tab);
        game.PressKey(Key.Q);
        Assert.Equal(Mode.Menu, controller.Mode);
        Assert.Equal("MainCanvas", game.Scene.FindComponent<RingMenuMB>()!.Transform.Parent!.GameObject.Name);
        game.Step();
        // "Bombja" is the second of three entries: a third of a turn counter-clockwise from the top.
        var towardBombja = new Vector2(-MathF.Sin(MathF.PI * 2 / 3), MathF.Cos(MathF.PI * 2 / 3)) * 100;
        game.Tap(game.ScreenSize / 2 + towardBombja);
        Assert.Equal(Mode.Play, controller.Mode);
        var character = creature.Transform.Find("Character")!;
        // Each body is a child of Character, and a transformation must leave exactly one of them
        // active.
        Assert.Equal(["Bombja"], character.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        Assert.True(creature.Transform.Find("TransformSparkle")!.GameObject.GetComponent<ParticleSystem>()!.IsPlaying);

        // After the effect the creature walks again.
        game.RunFor(2.1f);
        Assert.False(agent.isStopped);
        // A point in the window: the dialogue box waits just below its bottom edge.
        var back = new Vector3(-1, 0, -4);
        Assert.InRange(game.ScreenPointOf(back).Y, 1, game.ScreenSize.Y);
        game.Tap(game.ScreenPointOf(back));
        Assert.True(game.RunUntil(() => FlatDistance(creature.Transform.Position, back) < 0.4f, 6), $"stopped at {creature.Transform.Position}");
    }

    [Fact]
    public void The_life_panel_shows_from_the_start_stays_after_the_intro_plant_and_death_starts_the_level_again()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.Click("Ui/Instructions");
        var creature = game.Scene.FindWithTag("Player")!;
        Assert.True(game.Object("HealthHud").ActiveSelf);

        var intro = game.Scene.FindWithTag("IntroPlant")!.Transform.Position;
        game.Tap(game.ScreenPointOf(intro));
        Assert.True(game.RunUntil(() => game.Scene.FindWithTag("IntroPlant") is null, 8), $"stopped at {creature.Transform.Position}");
        Assert.True(game.Object("HealthHud").ActiveSelf);

        var firstRun = game.Scene;
        // Half a point is less than one tick of the drain, so the next tick takes health to -0.5
        // and the creature faints.
        creature.GetComponent<PlayerHealth>()!.currentHealth = 0.5f;
        // The restarted level has the same name, so only a different scene object shows that it
        // was loaded again.
        Assert.True(game.RunUntil(() => game.Scene != firstRun, 4));
        Assert.Equal("Orcland", game.SceneName);
    }

    [Fact]
    public void As_bombja_the_creature_blasts_the_rock_and_walks_through_the_gate()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.Click("Ui/Instructions");
        var creature = game.Scene.FindWithTag("Player")!;
        // Enough health that the drain cannot restart the level before the gate is reached.
        creature.GetComponent<PlayerHealth>()!.currentHealth = 500;

        // As the elder does once the goblin is beaten.
        game.Object("MainCanvas/TransformBtn").SetActive(true);
        game.PressKey(Key.Tab);
        game.PressKey(Key.Q);
        var towardBombja = new Vector2(-MathF.Sin(MathF.PI * 2 / 3), MathF.Cos(MathF.PI * 2 / 3)) * 100;
        game.Tap(game.ScreenSize / 2 + towardBombja);
        // The creature stands still while the transformation's effect plays, so a tap before it
        // ends could be lost.
        game.RunFor(2.1f);

        // Up to the rock: it holds the bomb body and offers the blast.
        Assert.False(game.Object("AttackCanvas/BlastBtn").ActiveSelf);
        game.Tap(game.ScreenPointOf(new Vector3(6.5f, 0, 2)));
        Assert.True(game.RunUntil(() => game.Object("AttackCanvas/BlastBtn").ActiveSelf, 8), $"stopped at {creature.Transform.Position}");
        Assert.False(creature.GetComponent<MTPlayerContoller>()!.Enabled);

        game.Click("AttackCanvas/BlastBtn");
        game.RunFor(0.5f);
        Assert.Null(game.Scene.FindPath("Exit_Rock"));

        // Control back, and the way through the gate is open.
        game.Click("AttackCanvas/RunAwayBtn");
        Assert.True(creature.GetComponent<MTPlayerContoller>()!.Enabled);
        // This point has the same Z as the one tapped in front of the rock and lies further along
        // X, so the way to it leads through where the rock stood.
        game.Tap(game.ScreenPointOf(new Vector3(8, 0, 2)));
        Assert.True(game.RunUntil(() => game.Object("Ui/ExitButton").ActiveSelf, 6), $"stopped at {creature.Transform.Position}");
    }

    /// <summary>
    /// Each drain tick writes one such line. The log covers the run from its start, so callers take
    /// the difference between two counts.
    /// </summary>
    static int Drains(HeadlessGame game) => game.Log.Lines.Count(l => l.StartsWith("reduceHealthOverTime : ", StringComparison.Ordinal));

    /// <summary>Taps the ground at <paramref name="target"/> until <paramref name="arrived"/> holds; a creature caught on a corner gets a fresh tap.</summary>
    static void WalkUntil(HeadlessGame game, Vector3 target, Func<bool> arrived, string what)
    {
        for (var tap = 0; tap < 4; tap++)
        {
            // The screen point is worked out again for each tap because the view moves with the
            // creature. Four taps of up to eight seconds give it about half a minute before the
            // test fails.
            game.Tap(game.ScreenPointOf(target));
            if (game.RunUntil(arrived, 8)) return;
        }
        Assert.Fail($"the creature did not reach {what}; it stands at {game.Scene.FindWithTag("Player")!.Transform.Position}");
    }

    /// <summary>Taps towards the walking elder until he speaks, then reads the conversation through with the box's button.</summary>
    static void HearOut(HeadlessGame game, string words)
    {
        var elder = game.Object("ElderGoblin").Transform;
        var box = game.Component<Game.Dialogue.DialogManager2>("DialogueCanvas/Box");
        // The path only tells how many sentences to click through; it does not choose what the
        // elder says. The caller must name the conversation that the story has reached, or the
        // number of clicks will not match.
        var sentences = game.Component<Game.Dialogue.DialogueTrigger>(words).dialogue.sentences;
        Assert.True(game.RunUntil(() =>
        {
            // Aimed again every 25 frames, since the elder walks on while the creature is on its
            // way.
            if (game.Engine.Time.FrameCount % 25 == 0) game.Tap(game.ScreenPointOf(elder.Position));
            return box.Sentences.Count > 0;
        }, 30), $"the elder did not speak; the creature stands at {game.Scene.FindWithTag("Player")!.Transform.Position}");
        game.RunFor(0.5f);
        // One click for each sentence: with three, the first two clicks bring up the next sentence
        // and the third closes the box.
        for (var i = 0; i < sentences.Length; i++)
        {
            game.RunFor(1.5f);
            game.Click("DialogueCanvas/Box/Continue");
        }
        Assert.False(game.Component<Animator>("DialogueCanvas/Box").GetBool("IsOpen"));
        Assert.True(game.Scene.FindWithTag("Player")!.GetComponent<MTPlayerContoller>()!.Enabled);
    }

    /// <summary>
    /// The two ways of walking up differ in whether the keyboard focus is showing when the
    /// conversation starts, and Enter must behave the same in both.
    /// </summary>
    [Theory]
    [InlineData("taps")]
    [InlineData("keys")]
    public void Enter_pressed_on_and_on_through_the_elders_thanks_neither_opens_the_ring_nor_takes_a_body(string walk)
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.Click("Ui/Instructions");
        game.Component<Game.Dialogue.ElderGoblin>("ElderGoblin").haveEatenBombja = true;
        var elder = game.Object("ElderGoblin").Transform;
        var talk = game.Component<Game.Dialogue.DialogManager2>("DialogueCanvas/Box");
        if (walk == "keys")
        {
            // The focus is showing (a tap would let it go) as the creature walks up with W.
            game.PressKey(Key.Tab);
            // Placed four units from the elder, so that holding W alone brings the creature to
            // him.
            game.Scene.FindWithTag("Player")!.Transform.Position = elder.Position + new Vector3(0, 0, -4);
            game.HoldKey(Key.W);
            Assert.True(game.RunUntil(() => talk.Sentences.Count > 0, 10), "the elder did not speak");
            game.ReleaseKey(Key.W);
        }
        else
            Assert.True(game.RunUntil(() =>
            {
                if (game.Engine.Time.FrameCount % 25 == 0) game.Tap(game.ScreenPointOf(elder.Position));
                return talk.Sentences.Count > 0;
            }, 30), "the elder did not speak");
        game.RunFor(0.3f);
        var box = game.Component<Animator>("DialogueCanvas/Box");
        // Enter is pressed every tenth of a second until the box closes. The limit of 300 presses,
        // about half a minute, ends the loop if it never does.
        for (var i = 0; i < 300 && box.GetBool("IsOpen"); i++)
        {
            game.PressKey(Key.Enter);
            game.RunFor(0.1f);
        }
        Assert.True(game.Object("MainCanvas/TransformBtn").ActiveSelf);
        // The transform button is there by now, so these eight presses are the ones that could set
        // it off. They keep the same quick rhythm as those that went through the thanks.
        for (var i = 0; i < 8; i++)
        {
            game.PressKey(Key.Enter);
            game.RunFor(0.1f);
        }
        // Opening the ring and taking a body each leave a line in the log, so this also catches a
        // ring that was opened and closed again.
        Assert.DoesNotContain("Displaying Pie Menu", game.Log.Lines);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Transforming into", StringComparison.Ordinal));

        // A press once the presses have rested is the player's own.
        game.RunFor(0.5f);
        // Half a second without a press is enough of a rest for Enter to reach the transform
        // button again. The log line that had to be missing above must now appear, which also
        // shows that the earlier check looked for the right words.
        game.PressKey(Key.Enter);
        Assert.Contains("Displaying Pie Menu", game.Log.Lines);
    }

    /// <summary>
    /// Offset from the middle of the screen to the ring's second entry, about (-87, -50). Two tests
    /// above work out the same offset for themselves, so a change to the number or order of entries
    /// concerns them too.
    /// </summary>
    static readonly Vector2 TowardBombja = new Vector2(-MathF.Sin(MathF.PI * 2 / 3), MathF.Cos(MathF.PI * 2 / 3)) * 100;

    [Fact]
    public void The_typical_run_beat_the_goblin_with_tackles_become_bombja_blast_the_rock_and_leave_through_the_gate()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        PlayTypicalRun(game);
    }

    /// <summary>Orcland from its start to the Goblin Village; the story's play-through from the boot screen goes this way too.</summary>
    internal static void PlayTypicalRun(HeadlessGame game)
    {
        // The caller must have started Orcland and stepped it once, with the instructions still
        // showing. On return the game is in the Goblin Village, and it remains the caller's to
        // dispose of.
        game.Click("Ui/Instructions");
        var creature = game.Scene.FindWithTag("Player")!;
        var health = creature.GetComponent<PlayerHealth>()!;
        var goblin = game.Object("Goblin");
        Assert.False(game.Object("AttackCanvas").ActiveSelf);
        Assert.False(game.Object("MainCanvas/TransformBtn").ActiveSelf);

        // The elder sends the creature to the goblin.
        HearOut(game, "ElderGoblin/Words/First");
        Assert.False(game.Object("MainCanvas/TransformBtn").ActiveSelf);

        // The goblin: the fight holds the creature and shows the attack panel with the goblin's bar.
        var healthBefore = health.currentHealth;
        // The point is a little to the side and in front of the goblin, near enough for the fight
        // to begin. What ends the walk is the attack panel coming up, not the distance.
        WalkUntil(game, goblin.Transform.Position + new Vector3(0.5f, 0, -1.5f), () => game.Object("AttackCanvas").ActiveSelf, "the goblin");
        Assert.False(creature.GetComponent<MTPlayerContoller>()!.Enabled);
        Assert.True(game.Object("AttackCanvas/GoblinHealth").ActiveSelf);
        Assert.False(game.Object("AttackCanvas/BlastBtn").ActiveSelf);
        game.RunFor(2f);
        Assert.Contains("Boombja Attacks", game.Log.Lines);

        var goblinHealth = goblin.GetComponent<EnemyHealth>()!;
        var tackles = 0;
        // The limit of 15 is above the ten tackles needed, so a goblin that will not die ends the
        // loop and fails the count below instead of hanging the test.
        while (!goblin.GetComponent<BombJa>()!.isDead && tackles < 15)
        {
            game.Click("AttackCanvas/TackleBtn");
            tackles++;
            game.RunFor(0.6f);
            // The wait lets the tackle land before health is read. Each takes 10 from 100, so
            // three leave 70 and the tenth leaves 0.
            Assert.Equal(100 - 10 * tackles, goblinHealth.currentHealth);
        }
        Assert.Equal(10, tackles);
        Assert.True(health.currentHealth < healthBefore, "the goblin's blows and the drain left the creature's health as it was");
        Assert.Equal("Dead", game.Component<Animator>("Goblin/Model").CurrentState);
        Assert.False(game.Object("Goblin/Marker").ActiveSelf);
        Assert.True(game.RunUntil(() => game.Object("GoblinBeaten").ActiveSelf, 1));
        game.Click("GoblinBeaten/Panel");
        game.Click("AttackCanvas/RunAwayBtn");
        Assert.False(game.Object("AttackCanvas").ActiveSelf);

        // Back at the elder: his thanks, and the transform button.
        HearOut(game, "ElderGoblin/Words/Second");
        Assert.True(game.Object("MainCanvas/TransformBtn").ActiveSelf);

        // The ring: Bombja.
        game.Click("MainCanvas/TransformBtn");
        game.Step();
        game.Tap(game.ScreenSize / 2 + TowardBombja);
        Assert.True(creature.Transform.Find("Character/Bombja")!.GameObject.ActiveSelf);
        game.RunFor(2.1f);

        // The rock: only the blast is offered, and with the rock its button goes.
        WalkUntil(game, new Vector3(6.5f, 0, 2), () => game.Object("AttackCanvas/BlastBtn").ActiveSelf, "the rock");
        Assert.False(game.Object("AttackCanvas/TackleBtn").ActiveSelf);
        game.Click("AttackCanvas/BlastBtn");
        game.RunFor(0.5f);
        Assert.Null(game.Scene.FindPath("Exit_Rock"));
        Assert.False(game.Object("AttackCanvas/BlastBtn").ActiveSelf);
        game.Click("AttackCanvas/RunAwayBtn");

        // The gate.
        WalkUntil(game, new Vector3(8, 0, 2), () => game.Object("Ui/ExitButton").ActiveSelf, "the gate");
        game.Click("Ui/ExitButton");
        Assert.True(game.RunUntil(() => game.SceneName == "GoblinVillage", 3));
        // This is the health component taken in Orcland at the start, read after the scene has
        // changed. Nothing in this run raises health by hand, so it shows that the level can be
        // finished on what the creature is given.
        Assert.True(health.currentHealth >= 0, $"the run left the creature at {health.currentHealth}");
    }

    [Fact]
    public void Fainting_shows_the_player_what_happened_before_orcland_starts_again()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.Click("Ui/Instructions");
        var firstRun = game.Scene;
        // Health is put below zero directly, so there is no drain tick to wait for and the notice
        // must be up after a single step.
        game.Scene.FindWithTag("Player")!.GetComponent<PlayerHealth>()!.currentHealth = -0.5f;
        game.Step();
        Assert.True(game.Object("Fainted").ActiveSelf);
        // The notice was checked first because the new scene, due within a second and a half,
        // starts with it hidden.
        Assert.True(game.RunUntil(() => game.Scene != firstRun, 1.5f));
        Assert.Equal("Orcland", game.SceneName);
        Assert.False(game.Object("Fainted").ActiveSelf);
    }

    [Fact]
    public void After_a_transformation_the_tackle_lunges_the_body_that_is_shown_and_still_hits()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.Click("Ui/Instructions");
        game.Object("MainCanvas/TransformBtn").SetActive(true);
        game.PressKey(Key.Tab);
        game.PressKey(Key.Q);
        // "Thorn" is the third of three entries: two thirds of a turn counter-clockwise from the top.
        game.Tap(game.ScreenSize / 2 + new Vector2(-MathF.Sin(MathF.PI * 4 / 3), MathF.Cos(MathF.PI * 4 / 3)) * 100);
        game.RunFor(2.1f);
        var thorn = game.Component<Animator>("Creature/Character/Thorn");
        Assert.True(thorn.GameObject.ActiveSelf);

        var goblin = game.Object("Goblin");
        WalkUntil(game, goblin.Transform.Position + new Vector3(0.5f, 0, -1.5f), () => game.Object("AttackCanvas").ActiveSelf, "the goblin");
        game.Click("AttackCanvas/TackleBtn");
        // The flag is read straight after the click, and the hit only 0.6 seconds later, when the
        // lunge has had time to land and take 10 from 100.
        Assert.True(thorn.GetBool("Tackle"));
        game.RunFor(0.6f);
        Assert.Equal(90, goblin.GetComponent<EnemyHealth>()!.currentHealth);
        // Moss is the body shown before the transformation, and the tackle must no longer go to
        // it.
        Assert.False(game.Component<Animator>("Creature/Character/Moss").GetBool("Tackle"));
    }
}
