/*
 * Checks the attack buttons of the fight screen: what a tackle or blast shows and hides, when it
 * ends, and how running away restores movement. Fight builds one scene in code with the creature,
 * its Bombja child and the attack canvas, wired together by direct references. The tests call the
 * button handlers themselves instead of simulating a click, then advance simulated time and read
 * animator flags and component states.
 */
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class AttackButtonTests
{
    /// <summary>
    /// Declares the named flags as Bool parameters and replaces any parameter list the new animator
    /// had.
    /// </summary>
    static Animator AnimatorWith(GameObject o, params string[] bools)
    {
        var animator = o.AddComponent<Animator>();
        animator.parameters = bools.Select(b => new AnimatorParameter { name = b, kind = AnimatorParameterKind.Bool }).ToArray();
        return animator;
    }

    static HeadlessGame Fight() => HeadlessGame.With([
        SceneEntry.FromCode("Fight", scene =>
        {
            var creature = scene.CreateObject("Creature");
            // The agent starts stopped and the controller starts disabled, so that the
            // running-away test can see both being turned round.
            creature.AddComponent<NavMeshAgent>().isStopped = true;
            var controller = creature.AddComponent<MTPlayerContoller>();
            controller.Enabled = false;
            var bombja = scene.CreateObject("Bombja", creature.Transform);
            var canvas = scene.CreateObject("AttackCanvas");
            canvas.AddComponent<Canvas>();
            var tackle = scene.CreateObject("TackleBtn", canvas.Transform);
            tackle.AddComponent<UiRect>();
            tackle.AddComponent<UiImage>();
            tackle.AddComponent<UiButton>();
            scene.CreateObject("Label", tackle.Transform).AddComponent<UiText>().text = "Tackle";
            var attack = tackle.AddComponent<PlayTackleAnimation>();
            attack.playerAnimator = AnimatorWith(creature, "Tackle");
            attack.BombjaAnimator = AnimatorWith(bombja, "Blast", "Idle");
            var runAway = creature.AddComponent<PlayerAttacK>();
            runAway.controller = controller;
            runAway.attackBtnPanel = canvas;
        })]).Start();

    [Fact]
    public void A_tackle_hides_its_button_for_the_attack_time()
    {
        using var game = Fight();
        game.Step();
        game.Component<PlayTackleAnimation>("AttackCanvas/TackleBtn").useTackle();
        var tackling = game.Component<Animator>("Creature");
        Assert.True(tackling.GetBool("Tackle"));
        // Button, image and the label on the child object are checked separately, because the
        // tackle switches off components and not the object.
        Assert.False(game.Component<UiButton>("AttackCanvas/TackleBtn").Enabled);
        Assert.False(game.Component<UiImage>("AttackCanvas/TackleBtn").Enabled);
        Assert.False(game.Component<UiText>("AttackCanvas/TackleBtn/Label").Enabled);
        // The two waits bracket the end of the attack: still running after 0.56 s, over by 0.58 s.
        // A change to the attack time must move both numbers.
        game.RunFor(0.56f);
        Assert.True(tackling.GetBool("Tackle"));
        game.RunFor(0.02f);
        Assert.False(tackling.GetBool("Tackle"));
        Assert.True(game.Component<UiButton>("AttackCanvas/TackleBtn").Enabled);
        Assert.True(game.Component<UiImage>("AttackCanvas/TackleBtn").Enabled);
        Assert.True(game.Component<UiText>("AttackCanvas/TackleBtn/Label").Enabled);
    }

    [Fact]
    public void A_panel_hidden_in_the_middle_of_a_tackle_comes_back_with_its_button_ready()
    {
        using var game = Fight();
        game.Step();
        game.Component<PlayTackleAnimation>("AttackCanvas/TackleBtn").useTackle();
        game.RunFor(0.2f);
        // This deactivates the parent of the object that runs the tackle, while the creature stays
        // active. The second that follows is longer than a whole tackle.
        game.Object("AttackCanvas").SetActive(false);
        game.RunFor(1f);
        game.Object("AttackCanvas").SetActive(true);
        // No step runs after the panel returns, so the button must already be restored by then and
        // not by a later update.
        Assert.True(game.Component<UiButton>("AttackCanvas/TackleBtn").Enabled);
        Assert.True(game.Component<UiImage>("AttackCanvas/TackleBtn").Enabled);
        Assert.False(game.Component<Animator>("Creature").GetBool("Tackle"));
    }

    [Fact]
    public void A_blast_without_a_rock_still_plays_and_logs()
    {
        using var game = Fight();
        game.Step();
        game.Component<PlayTackleAnimation>("AttackCanvas/TackleBtn").useBlast();
        var bombja = game.Component<Animator>("Creature/Bombja");
        Assert.True(bombja.GetBool("Blast"));
        Assert.False(bombja.GetBool("Idle"));
        // The scene holds no rock, and the blast must still get as far as both log lines, in this
        // order and as the last ones written.
        Assert.Equal(["Boombja Attacks", "LOAAAAAAAAAAAAAAADDDDDDD NEWWWWWWWWW LEVELLLLLLLLLLLLLLLLLLLLLLLLll"], game.Log.Lines.TakeLast(2));
        game.RunFor(0.6f);
        Assert.False(bombja.GetBool("Blast"));
        // Blast and Idle swap over: Idle is cleared while the blast plays and set again when it
        // ends.
        Assert.True(bombja.GetBool("Idle"));
    }

    [Fact]
    public void Running_away_hands_the_creature_back_to_tap_to_move()
    {
        using var game = Fight();
        game.Step();
        game.Component<PlayerAttacK>("Creature").runAway();
        Assert.True(game.Component<MTPlayerContoller>("Creature").Enabled);
        Assert.False(game.Component<NavMeshAgent>("Creature").isStopped);
        Assert.False(game.Object("AttackCanvas").ActiveSelf);
    }
}
