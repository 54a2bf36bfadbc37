/*
 * Drives the Tree of Life scene headless through its conversation and checks both ways out of it,
 * fleeing and fighting, along with the scene's typed texts and its villager. Each test starts its
 * own game through TreeOfLife, and those that need the whole talk page through it with
 * ReadToTheEnd. The choice panel appears only after the last sentence, so the talk has to be
 * finished before Fight or Flee can be clicked.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>The tree of life's conversation as a player has it: press Speak, read on, then fight or flee.</summary>
public class TreeOfLifeConversationTests
{
    /// <summary>
    /// Steps once before clicking the instructions away, then hands the running game to the caller,
    /// who must dispose it.
    /// </summary>
    static HeadlessGame TreeOfLife()
    {
        var game = HeadlessGame.FromContent().Start("Tree_of_Life");
        game.Step();
        game.Click("Ui/Instructions");
        return game;
    }

    /// <summary>
    /// Collects each sentence just before clicking Continue, after 2.5 seconds for it to be typed
    /// out. The cap of 20 ends the loop if the box stays open; a box that is already closed gives
    /// an empty list.
    /// </summary>
    static List<string> ReadToTheEnd(HeadlessGame game)
    {
        var read = new List<string>();
        var box = game.Component<Animator>("DialogueCanvas/Box");
        while (box.GetBool("IsOpen") && read.Count < 20)
        {
            game.RunFor(2.5f);
            read.Add(game.Component<UiText>("DialogueCanvas/Box/Sentence").text);
            game.Click("DialogueCanvas/Box/Continue");
        }
        return read;
    }

    [Fact]
    public void The_tree_speaks_with_the_frozen_creature_and_flee_gives_the_stick_back()
    {
        using var game = TreeOfLife();
        var creature = game.Scene.FindWithTag("Player")!;
        var control = creature.GetComponent<ThirdPersonCharacterControl>()!;
        // W goes down before the talk and stays down until it has been read, so the creature
        // standing still shows that the talk overrides a held stick.
        game.HoldKey(Key.W);
        game.RunFor(0.5f);
        game.Click("Controls/SpeakBtn");
        Assert.False(control.Enabled);
        Assert.False(game.Object("Controls").ActiveSelf);
        Assert.Equal("Tree of Life", game.Component<UiText>("DialogueCanvas/Box/Name").text);
        var held = creature.Transform.Position;
        game.RunFor(0.6f);
        Assert.True(game.Component<Animator>("GreatTree").GetBool("Talk"));
        Assert.Equal("Talking", game.Component<Animator>("GreatTree").CurrentState);
        Assert.Equal("Idle", game.Component<Animator>("Creature").CurrentState);
        // Height is zeroed on both sides, so only movement over the ground counts.
        Assert.True(Vector3.Distance(held with { Y = 0 }, creature.Transform.Position with { Y = 0 }) < 0.01f, "the stick still walks the creature");
        Assert.Equal("tol-tree-1", game.Component<AudioSource>("DialogueCanvas/Box").clip!.Name);

        Assert.Equal(game.Component<DialogueTrigger>("TreeStory").dialogue.sentences, ReadToTheEnd(game));
        game.ReleaseKey(Key.W);
        Assert.False(game.Component<Animator>("GreatTree").GetBool("Talk"));
        Assert.True(game.Object("FightOptions").ActiveSelf);
        Assert.False(control.Enabled);
        // The way on sits under the box's Continue: a tap too many must not skip the choice.
        Assert.False(game.Object("Controls/NextButton").ActiveInHierarchy);

        game.Click("FightOptions/Panel/FleeBtn");
        Assert.False(game.Object("FightOptions").ActiveSelf);
        Assert.True(game.Object("Controls").ActiveSelf);
        Assert.True(control.Enabled);
        var before = creature.Transform.Position;
        // D leads sideways; W would head for the tree, where walking up opens the conversation
        // again.
        game.HoldKey(Key.D);
        game.RunFor(0.5f);
        Assert.True(creature.Transform.Position.X > before.X + 0.5f, "the stick does not walk the creature again");
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("pad A")]
    public void Pressing_on_and_on_through_the_talk_does_not_pick_a_choice_until_the_presses_rest(string press)
    {
        using var game = TreeOfLife();
        Action pressOnce = press == "Enter" ? () => game.PressKey(Key.Enter) : game.PadA;
        game.PressKey(Key.T);
        var choice = game.Object("FightOptions");
        // Presses ten times a second for at most 200 rounds and stops at the press that brings up
        // the choice, so the next loop carries on the same run of presses.
        for (var i = 0; i < 200 && !choice.ActiveSelf; i++)
        {
            pressOnce();
            game.RunFor(0.1f);
        }
        Assert.True(choice.ActiveSelf);
        // Focus is already on Fight, so any press let through in the loop below would choose it
        // and log FIGHT.
        Assert.Equal("FightOptions/Panel/FightBtn", game.Engine.Input.FocusedButton?.Transform.Path);
        // Eight presses only 0.1 seconds apart never leave a rest, so none may count; the half
        // second further down is rest enough.
        for (var i = 0; i < 8; i++)
        {
            pressOnce();
            game.RunFor(0.1f);
        }
        Assert.True(choice.ActiveSelf);
        Assert.DoesNotContain("FIGHT", game.Log.Lines);

        // A press once the presses have rested is the player's choice.
        game.RunFor(0.5f);
        pressOnce();
        Assert.Contains("FIGHT", game.Log.Lines);
    }

    [Fact]
    public void Walking_up_to_the_tree_starts_her_conversation_too()
    {
        using var game = TreeOfLife();
        game.HoldKey(Key.W);
        Assert.True(game.RunUntil(() => game.Component<Animator>("DialogueCanvas/Box").GetBool("IsOpen"), 6));
        Assert.False(game.Scene.FindWithTag("Player")!.GetComponent<ThirdPersonCharacterControl>()!.Enabled);
        // The wait ends in the frame the box opens, so this Z is where the walk set off the talk.
        Assert.InRange(game.Scene.FindWithTag("Player")!.Transform.Position.Z, 8, 10.5);
    }

    [Fact]
    public void Fighting_eats_the_tree_and_the_end_panel_leads_on_to_orcland()
    {
        using var game = TreeOfLife();
        game.Click("Controls/SpeakBtn");
        // Fight can be clicked only once the talk is read to its end, since that is what shows the
        // options.
        ReadToTheEnd(game);
        game.Click("FightOptions/Panel/FightBtn");
        Assert.Contains("FIGHT", game.Log.Lines);
        Assert.True(game.Object("EndPanel").ActiveSelf);
        Assert.False(game.Object("FightOptions").ActiveSelf);
        // The panel lies over the region's own buttons: a tap on the World button's place opens nothing.
        game.Click("Hud/WorldButton");
        Assert.False(game.Object("Hud/WholeMap").ActiveSelf);

        game.Click("EndPanel/OnButton");
        Assert.True(game.RunUntil(() => game.SceneName == "Orcland", 3));
    }

    [Fact]
    public void The_title_types_itself_and_the_sign_button_types_its_words_into_the_narration_line()
    {
        using var game = TreeOfLife();
        // After two seconds the title is complete while the narration's sound still plays; the
        // narration text gets two more to finish.
        game.RunFor(2);
        Assert.Equal("Tree of Life", game.Component<UiText>("Ui/RegionName").text);
        var narration = game.Component<TypeWriter>("Story/Narration/Line");
        Assert.True(game.Component<AudioSource>("Story/Narration/Line").IsPlaying);
        game.RunFor(2);
        Assert.Equal(narration.fullText, game.Component<UiText>("Story/Narration/Line").text);

        game.Click("Story/ReadSign");
        // Half a second is enough only for the opening words, so the start is checked now and the
        // ending after four more seconds.
        game.RunFor(0.5f);
        Assert.StartsWith("The sign", game.Component<UiText>("Story/Narration/Line").text);
        game.RunFor(4);
        Assert.EndsWith("where the path ends.", game.Component<UiText>("Story/Narration/Line").text);
    }

    [Fact]
    public void Villagers_walk_their_loops()
    {
        using var game = TreeOfLife();
        var villager = game.Object("Villager").Transform;
        var start = villager.Position;
        game.RunFor(3);
        // This is the straight distance from the start, not the way walked, so a loop that came
        // back round within three seconds would fail.
        Assert.True(Vector3.Distance(start, villager.Position) > 2, $"the villager is still near {villager.Position}");
        Assert.Equal("walk", game.Component<ClipPlayer>("Villager").Playing);
    }
}
