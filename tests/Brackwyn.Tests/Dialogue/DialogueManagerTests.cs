/*
 * Tests the two dialogue managers, the joystick one and the tap-to-move one, through scenes built
 * by DialogueRig. A test starts a conversation with StartDialogue, advances frames with Step,
 * presses continue through DisplayNextSentence or ContinueToTheEnd, and then looks at the text,
 * voice, animators and player control. Sentences and clips wait in queues on the manager: starting
 * fills them, and showing a sentence takes from them. The tests cover the typing pace, uneven
 * numbers of clips and sentences, interrupted conversations, and what happens to the player at the
 * end.
 */
using Brackwyn.Game.Player;
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Story.DialogueRig;

namespace Brackwyn.Tests.Story;

public class DialogueManagerTests
{
    /// <summary>
    /// StartDialogue shows the first unit at once and each step adds one more, so "Hi!" reads H,
    /// Hi, Hi! and then stays. The empty sentence must clear the box in the same call.
    /// </summary>
    [Theory]
    [InlineData("Hi!")]
    // A character outside the basic plane is two UTF-16 units: for one frame only its first half shows.
    [InlineData("a\U0001F333b")]
    [InlineData("")]
    public void A_sentence_is_typed_one_utf16_unit_per_frame(string sentence)
    {
        using var game = Joystick();
        game.Step();
        // Old text in the box makes the empty case meaningful, since without it an untouched box
        // would pass as well.
        game.Component<UiText>("Canvas/Box/Sentence").text = "left over";
        game.Manager().StartDialogue(Talk("Tree", [sentence]));
        var seen = new List<string> { game.Shown() };
        for (var i = 0; i < sentence.Length + 2; i++)
        {
            game.Step();
            seen.Add(game.Shown());
        }
        // An empty sentence still has one expected state, the empty text, hence the Math.Max.
        // Otherwise there is one prefix per unit, from length 1 up to the full length.
        var typed = Enumerable.Range(1, Math.Max(1, sentence.Length)).Select(n => sentence[..Math.Min(n, sentence.Length)]);
        Assert.Equal(typed, seen.Take(Math.Max(1, sentence.Length)));
        // The full text stands at index Length - 1, so the entries from Length on show that extra
        // frames neither add to it nor retype it.
        Assert.All(seen.Skip(sentence.Length), text => Assert.Equal(sentence, text));
        if (sentence.Any(char.IsSurrogate)) Assert.True(char.IsHighSurrogate(seen[1][^1]));
    }

    [Fact]
    public void Continue_in_the_middle_of_a_sentence_types_the_next_from_its_start_and_drops_the_rest()
    {
        using var game = Joystick();
        game.Step();
        game.Manager().StartDialogue(Talk("Tree", ["Long ago", "Now"]));
        game.Step(2);
        // L comes from StartDialogue and the two steps add o and n.
        Assert.Equal("Lon", game.Shown());
        game.Manager().DisplayNextSentence();
        Assert.Equal("N", game.Shown());
        // Twenty frames are far more than "Now" needs. If the first sentence were still being
        // typed, its text would come back in this time.
        game.Step(20);
        Assert.Equal("Now", game.Shown());
    }

    /// <summary>
    /// Having no clip left differs from having a clip that is null: the first keeps the current
    /// voice going, the second stops it.
    /// </summary>
    [Fact]
    public void Fewer_clips_than_sentences_leave_the_voice_as_it_was_and_an_empty_slot_silences_it()
    {
        using var game = Joystick();
        game.Step();
        var source = game.Component<AudioSource>("Canvas/Box");
        var first = Clip("first");
        game.Manager().StartDialogue(Talk("Tree", ["One", "Two"], first));
        Assert.Same(first, source.clip);
        game.RunFor(1);
        game.Manager().DisplayNextSentence();
        Assert.Equal("T", game.Shown());
        Assert.Same(first, source.clip);
        Assert.True(source.IsPlaying);
        // The same voice has been running for the whole second, so continuing neither stopped nor
        // restarted it. The clip lasts five seconds and cannot have run out by itself.
        Assert.Equal(1.0, game.Engine.Time.Now - source.Voices.Single().StartedAt, 3);

        // The brackets pass an array with one null slot. A bare null would be taken as the params
        // array itself.
        game.Manager().StartDialogue(Talk("Tree", ["Quiet"], [null]));
        Assert.Null(source.clip);
        Assert.False(source.IsPlaying);
        Assert.Empty(source.Voices);
    }

    /// <summary>
    /// One clip is taken per sentence shown, so the second clip stays queued, even after the
    /// conversation ends. Starting the next one must empty the queue first, or the spare would play
    /// in place of the new clip.
    /// </summary>
    [Fact]
    public void More_clips_than_sentences_wait_unplayed_until_the_next_conversation_empties_them()
    {
        using var game = Joystick();
        game.Step();
        var spare = Clip("spare");
        game.Manager().StartDialogue(Talk("Tree", ["One"], Clip("one"), spare));
        Assert.Equal([spare], game.Manager().AudioClips);
        game.Manager().DisplayNextSentence();
        Assert.False(game.IsOpen());
        Assert.Equal([spare], game.Manager().AudioClips);
        var next = Clip("next");
        game.Manager().StartDialogue(Talk("Elder", ["Hello"], next));
        Assert.Same(next, game.Component<AudioSource>("Canvas/Box").clip);
        Assert.Empty(game.Manager().AudioClips);
    }

    /// <summary>
    /// With nothing to show, StartDialogue runs straight into the ending. The player has been
    /// frozen by then, and as the joystick manager does not release him at the end, the controller
    /// stays off and the controls panel hidden.
    /// </summary>
    [Fact]
    public void A_conversation_without_sentences_opens_and_closes_in_one_call_and_shows_the_fight_panel()
    {
        using var game = Joystick();
        game.Step();
        game.Manager().StartDialogue(Talk("Nobody", []));
        Assert.Equal(["Starting Conversation with:Nobody", "End Of Conversation"], game.Log.Lines.TakeLast(2));
        Assert.False(game.IsOpen());
        Assert.False(game.Talking());
        Assert.True(game.Object("Fight").ActiveSelf);
        Assert.False(game.Component<ThirdPersonCharacterControl>("Player").Enabled);
        Assert.False(game.Object("Hud").ActiveSelf);
        Assert.Equal("Nobody", game.Component<UiText>("Canvas/Box/Name").text);
    }

    [Fact]
    public void A_new_conversation_replaces_a_running_one()
    {
        using var game = Joystick();
        game.Step();
        game.Manager().StartDialogue(Talk("Tree", ["Listen to me, little one", "Second", "Third"]));
        game.Step(3);
        game.Manager().StartDialogue(Talk("Elder", ["Go"]));
        Assert.Equal("Elder", game.Component<UiText>("Canvas/Box/Name").text);
        Assert.Equal("G", game.Shown());
        // "Go" has already been taken from the queue to be shown, so an empty queue means that
        // Second and Third are gone. One press then closes the box.
        Assert.Empty(game.Manager().Sentences);
        game.Step(30);
        Assert.Equal("Go", game.Shown());
        Assert.True(game.IsOpen());
        Assert.Equal(1, game.ContinueToTheEnd());
    }

    /// <summary>
    /// The rig starts both speeds away from zero and all the listed bools at true, so each value
    /// checked here was really set. The integer and the trigger must keep their values, because the
    /// freeze resets only bools and floats.
    /// </summary>
    [Fact]
    public void Freezing_the_creature_leaves_only_isIdle_true_and_both_speeds_at_zero()
    {
        using var game = Joystick();
        game.Step();
        var animator = game.Component<Animator>("Player");
        game.Manager().StopPlayer();
        Assert.Equal(["isIdle"], PlayerBools.Where(animator.GetBool));
        Assert.Equal(0, animator.GetFloat("VerticalSpeed"));
        Assert.Equal(0, animator.GetFloat("HorizontalSpeed"));
        Assert.Equal(4, animator.GetInteger("Steps"));
        Assert.True(animator.GetTrigger("Hop"));
        Assert.False(game.Component<ThirdPersonCharacterControl>("Player").Enabled);
        Assert.False(game.Object("Hud").ActiveSelf);
    }

    [Fact]
    public void The_joystick_manager_keeps_the_player_frozen_at_the_end_and_continue_while_idle_shows_the_fight_panel_again()
    {
        using var game = Joystick();
        game.Step();
        game.Manager().StartDialogue(Talk("Tree", ["One", "Two"]));
        Assert.True(game.IsOpen());
        Assert.True(game.Talking());
        // The first press shows the second sentence and the second press, with none left, ends the
        // conversation.
        Assert.Equal(2, game.ContinueToTheEnd());
        Assert.False(game.Talking());
        Assert.True(game.Object("Fight").ActiveSelf);
        Assert.False(game.Component<ThirdPersonCharacterControl>("Player").Enabled);

        game.Object("Fight").SetActive(false);
        game.Manager().DisplayNextSentence();
        Assert.True(game.Object("Fight").ActiveSelf);
        // One line comes from the real end and one from continuing while idle, so the idle press
        // runs the whole ending again.
        Assert.Equal(2, game.Log.Lines.Count(l => l == "End Of Conversation"));
    }

    [Fact]
    public void The_tap_to_move_manager_holds_both_agents_while_talking_and_gives_control_back_at_the_end()
    {
        using var game = TapToMove(scene =>
        {
            var creature = scene.FindPath("Player")!;
            // The controller starts disabled, so finding it enabled at the end shows that the
            // manager switches it on and does not restore an earlier state.
            creature.AddComponent<MTPlayerContoller>().Enabled = false;
        });
        game.Step();
        var player = game.Component<NavMeshAgent>("Player");
        var speaker = game.Component<NavMeshAgent>("Speaker");
        game.Manager().StartDialogue(Talk("Elder", ["Welcome", "Be off"]));
        Assert.True(player.isStopped);
        Assert.True(speaker.isStopped);
        Assert.True(game.Talking());

        Assert.Equal(2, game.ContinueToTheEnd());
        Assert.False(player.isStopped);
        Assert.False(speaker.isStopped);
        Assert.False(game.Talking());
        Assert.True(game.Component<MTPlayerContoller>("Player").Enabled);

        // Idle, continue gives control back again, whoever took it meanwhile.
        game.Component<MTPlayerContoller>("Player").Enabled = false;
        player.isStopped = true;
        game.Manager().DisplayNextSentence();
        Assert.True(game.Component<MTPlayerContoller>("Player").Enabled);
        Assert.False(player.isStopped);
    }
}
