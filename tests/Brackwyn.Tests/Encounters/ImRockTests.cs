/*
 * Checks a rock that only the bomb body can break. `RockScene` builds the rock, the attack panel
 * and a creature wearing one of two bodies; the tests walk the creature into the rock's volume and
 * look at colours, log, controls and buttons. The blast button is then used to break the rock, and
 * a last test uses it in a scene that has no rock.
 */
using System.Numerics;
using Brackwyn.Game.Encounters;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Flow;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Encounters;

public class ImRockTests
{
    /// <summary>
    /// The three colours differ, so a check can tell a lit rock from a dimmed one and see that the
    /// crack on it was left alone.
    /// </summary>
    static readonly Color Bright = new(0.6f, 0.6f, 0.65f);
    static readonly Color Dim = new(0.3f, 0.3f, 0.35f);
    static readonly Color CrackColour = new(0.1f, 0.1f, 0.1f);

    // The rock stands at the origin; the creature starts 4 m west of it, as the bomb body or not.
    static HeadlessGame RockScene(bool asBombja) => HeadlessGame.With([SceneEntry.FromCode("Pass", scene =>
    {
        var rock = FlowRig.Volume(scene, "Exit_Rock");
        rock.AddComponent<Primitive>().color = Bright;
        scene.CreateObject("Crack", rock.Transform).AddComponent<Primitive>().color = CrackColour;
        var imRock = rock.AddComponent<ImRock>();
        imRock.brightMaterial = new Material { color = Bright };
        imRock.dimMaterial = new Material { color = Dim };
        var sparks = scene.CreateObject("Sparks").AddComponent<ParticleSystem>();
        // Keeps the sparks still until the blast, so that IsPlaying later shows the blast started
        // them.
        sparks.playOnAwake = false;
        imRock.blastFx = sparks;

        var panel = scene.CreateObject("AttackCanvas");
        scene.CreateObject("TackleBtn", panel.Transform);
        scene.CreateObject("BlastBtn", panel.Transform).AddComponent<PlayTackleAnimation>();

        var creature = FlowRig.Visitor(scene, "Creature", "Player", -4, 0);
        creature.AddComponent<NavMeshAgent>();
        creature.AddComponent<MTPlayerContoller>();
        var bodies = scene.CreateObject("Character", creature.Transform);
        // Exactly one of the two bodies is active, and that is the one thing that differs between
        // the tests using this scene.
        scene.CreateObject("Moss", bodies.Transform).SetActive(!asBombja);
        scene.CreateObject("Bombja", bodies.Transform).SetActive(asBombja);
    })]).Start();

    [Fact]
    public void The_creature_in_its_own_body_is_told_to_transform_and_keeps_control()
    {
        using var game = RockScene(asBombja: false);
        game.Step();
        // Nothing in the scene code hides the button, so the first step must have done it. Without
        // that step the later checks would start from a visible button.
        Assert.False(game.Object("AttackCanvas/BlastBtn").ActiveSelf);

        game.Walk(game.Object("Creature"), Vector3.UnitX, 0.6f);

        Assert.Equal(Dim, game.Component<Primitive>("Exit_Rock").color);
        // The crack is a child of the rock with a colour of its own; dimming must not spread to
        // it.
        Assert.Equal(CrackColour, game.Component<Primitive>("Exit_Rock/Crack").color);
        Assert.Contains("Transform into Bombja Please", game.Log.Lines);
        Assert.True(game.Component<MTPlayerContoller>("Creature").Enabled);
        Assert.False(game.Component<NavMeshAgent>("Creature").isStopped);
        Assert.False(game.Object("AttackCanvas/BlastBtn").ActiveSelf);
    }

    [Fact]
    public void The_bomb_body_is_held_facing_the_rock_offered_only_the_blast_and_the_blast_breaks_the_rock_and_takes_its_button()
    {
        using var game = RockScene(asBombja: true);
        game.Step();
        var creature = game.Object("Creature");
        // Turned off the line to the rock, so that the facing check below needs the rock to turn
        // the creature. Its limit of 0.99 allows about 8 degrees.
        creature.Transform.EulerAngles = new Vector3(0, 200, 0);

        game.Walk(creature, Vector3.UnitX, 0.6f);

        Assert.Contains("Break ImRock", game.Log.Lines);
        Assert.Equal(Dim, game.Component<Primitive>("Exit_Rock").color);
        Assert.False(game.Component<MTPlayerContoller>("Creature").Enabled);
        Assert.True(game.Component<NavMeshAgent>("Creature").isStopped);
        Assert.True(Vector3.Dot(creature.Transform.Forward, Vector3.UnitX) > 0.99f, $"facing {creature.Transform.Forward}");
        Assert.True(game.Object("AttackCanvas").ActiveSelf);
        Assert.False(game.Object("AttackCanvas/TackleBtn").ActiveSelf);
        Assert.True(game.Object("AttackCanvas/BlastBtn").ActiveSelf);

        game.Component<PlayTackleAnimation>("AttackCanvas/BlastBtn").useBlast();
        Assert.True(game.Component<ParticleSystem>("Sparks").IsPlaying);
        // Brackets the delay between blast and break: the rock must still stand after 0.36 s and
        // be gone after 0.36 + 0.06 = 0.42 s. A change to the delay has to stay within that window
        // or move both figures.
        game.RunFor(0.36f);
        Assert.NotNull(game.Scene.FindPath("Exit_Rock"));
        game.RunFor(0.06f);
        Assert.Null(game.Scene.FindPath("Exit_Rock"));
        Assert.False(game.Object("AttackCanvas/BlastBtn").ActiveSelf);
        // The button goes along with the rock, so this makes sure that no step of the removal was
        // logged as failed.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("failed in"));
    }

    [Fact]
    public void Leaving_brightens_the_rock_and_leaves_the_panel_as_it_is()
    {
        using var game = RockScene(asBombja: true);
        game.Step();
        var creature = game.Object("Creature");
        game.Walk(creature, Vector3.UnitX, 0.6f);
        // The way back is given a larger amount than the way in, 1 against 0.6, so the creature is
        // sure to leave the volume.
        game.Walk(creature, -Vector3.UnitX, 1f);

        Assert.Contains("ROCK eXITS Someone", game.Log.Lines);
        Assert.Equal(Bright, game.Component<Primitive>("Exit_Rock").color);
        Assert.Equal(CrackColour, game.Component<Primitive>("Exit_Rock/Crack").color);
        // Leaving restores the rock's colour only; the button offered on entry stays on the panel.
        Assert.True(game.Object("AttackCanvas/BlastBtn").ActiveSelf);
    }

    [Fact]
    public void A_blast_with_no_rock_still_plays_and_logs()
    {
        // The button is the whole scene, so the blast finds neither a rock nor sparks and must
        // still reach its last log line.
        using var game = HeadlessGame.With([SceneEntry.FromCode("Field", s => s.CreateObject("BlastBtn").AddComponent<PlayTackleAnimation>())]).Start();
        game.Step();
        game.Component<PlayTackleAnimation>("BlastBtn").useBlast();
        Assert.Contains("Boombja Attacks", game.Log.Lines);
        Assert.Contains("LOAAAAAAAAAAAAAAADDDDDDD NEWWWWWWWWW LEVELLLLLLLLLLLLLLLLLLLLLLLLll", game.Log.Lines);
    }
}
