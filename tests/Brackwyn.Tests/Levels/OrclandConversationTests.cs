/*
 * Drives Orcland's dialogue box, its elder, Grub and the peek stone through simulated taps and
 * clicks, and reads the outcome from components, the box's place on the screen and the log. The
 * conversation tests share one path: tap towards a talker until the box holds sentences, click
 * Continue until it closes, then check that the creature has its control back. The elder walks
 * about, so taps at him are repeated at his current position. Every test gets its own game from
 * Orcland() and disposes of it.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>Orcland's talkers, met as a player meets them: tap towards them, read, click continue, walk on.</summary>
public class OrclandConversationTests
{
    static HeadlessGame Orcland()
    {
        var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.Click("Ui/Instructions");
        // Health drains while the level runs, and running out starts the level again. The large
        // reserve keeps that from cutting a long conversation short.
        game.Scene.FindWithTag("Player")!.GetComponent<PlayerHealth>()!.currentHealth = 500;
        return game;
    }

    /// <summary>
    /// The box's rectangle is worked out afresh at each call, so a result taken before a slide says
    /// nothing about where the box is after it.
    /// </summary>
    static Rect BoxOnScreen(HeadlessGame game) => new(UiLayout.RectOf(game.Object("DialogueCanvas/Box"), game.ScreenSize)!.Value, game.ScreenSize);

    readonly record struct Rect(ScreenRect Box, Vector2 Screen)
    {
        /// <summary>
        /// Y counts upwards from the bottom edge. A box 200 high is gone at Y = -200 and visible
        /// from Y = 0; at Y = -100, halfway through its slide, it is neither, so Visible and Gone
        /// are not opposites.
        /// </summary>
        public bool Visible => Box.Y >= 0 && Box.Y + Box.Height <= Screen.Y;
        public bool Gone => Box.Y + Box.Height <= 0;
    }

    [Fact]
    public void The_creature_walks_up_to_the_elder_hears_him_out_and_walks_on()
    {
        using var game = Orcland();
        var creature = game.Scene.FindWithTag("Player")!;
        var elder = game.Object("ElderGoblin");
        var box = game.Component<DialogManager2>("DialogueCanvas/Box");
        Assert.True(BoxOnScreen(game).Gone);
        var startedAt = elder.Transform.Position;
        game.RunFor(1);
        Assert.True(Vector3.Distance(startedAt, elder.Transform.Position) > 0.5f, "the elder stands still");
        Assert.Equal("walk", elder.GetComponent<ClipPlayer>()!.Playing);

        Assert.True(game.RunUntil(() =>
        {
            // The elder keeps walking, so a single tap would send the creature to where he was.
            // Every 25th frame the tap is aimed again at where he stands now.
            if (game.Engine.Time.FrameCount % 25 == 0) game.Tap(game.ScreenPointOf(elder.Transform.Position));
            return box.Sentences.Count > 0;
        }, 20), $"the creature stopped at {creature.Transform.Position}, the elder is at {elder.Transform.Position}");
        Assert.Contains("Starting Conversation with:Elder Goblin", game.Log.Lines);
        Assert.False(creature.GetComponent<MTPlayerContoller>()!.Enabled);
        Assert.True(creature.GetComponent<NavMeshAgent>()!.isStopped);
        // Height is dropped before normalising, so that only the heading counts. A dot product
        // above 0.95 allows the elder to be about 18 degrees off.
        var toCreature = Vector3.Normalize((creature.Transform.Position - elder.Transform.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(elder.Transform.Forward, toCreature) > 0.95f, "the elder does not face the creature");

        // The box slides up, the elder stands and talks, his voice sounds.
        game.RunFor(0.5f);
        Assert.True(BoxOnScreen(game).Visible);
        Assert.Equal("Elder Goblin", game.Component<UiText>("DialogueCanvas/Box/Name").text);
        Assert.Equal("idle", elder.GetComponent<ClipPlayer>()!.Playing);
        Assert.True(elder.GetComponent<NavMeshAgent>()!.isStopped);
        Assert.Equal("orc-elder-1", game.Component<AudioSource>("DialogueCanvas/Box").clip!.Name);

        var read = new List<string>();
        // The queue is already empty while the last sentence is on show, so the open flag has to
        // keep the loop going for that sentence and for the click that closes the box.
        while (box.Sentences.Count > 0 || game.Component<Animator>("DialogueCanvas/Box").GetBool("IsOpen"))
        {
            game.RunFor(2);
            // The text is taken before the click that replaces it, two seconds after the sentence
            // came up, and must be complete by then, because the list is compared with the
            // trigger's sentences in number, order and wording.
            read.Add(game.Component<UiText>("DialogueCanvas/Box/Sentence").text);
            game.Click("DialogueCanvas/Box/Continue");
        }
        Assert.Equal(game.Component<DialogueTrigger>("ElderGoblin/Words/First").dialogue.sentences, read);
        game.RunFor(0.5f);
        Assert.True(BoxOnScreen(game).Gone);
        Assert.True(creature.GetComponent<MTPlayerContoller>()!.Enabled);
        Assert.Equal("idle", elder.GetComponent<ClipPlayer>()!.Playing);   // he waits while the creature is beside him

        var away = new Vector3(0, 0, -6);
        game.Tap(game.ScreenPointOf(away));
        // Only X and Z are compared, so the height at which the creature stands cannot keep it
        // from arriving.
        Assert.True(game.RunUntil(() => Vector2.Distance(new(creature.Transform.Position.X, creature.Transform.Position.Z), new(away.X, away.Z)) < 0.5f, 8));
        Assert.Equal("walk", elder.GetComponent<ClipPlayer>()!.Playing);
    }

    [Fact]
    public void Grub_turns_to_the_creature_that_walks_up_and_tells_it_about_the_rock()
    {
        using var game = Orcland();
        var creature = game.Scene.FindWithTag("Player")!;
        var grub = game.Object("Grub").Transform;
        game.Tap(game.ScreenPointOf(grub.Position));
        var box = game.Component<DialogManager2>("DialogueCanvas/Box");
        Assert.True(game.RunUntil(() => box.Sentences.Count > 0, 10), $"the creature stopped at {creature.Transform.Position}");
        Assert.Equal("Grub", game.Component<UiText>("DialogueCanvas/Box/Name").text);
        Assert.False(creature.GetComponent<MTPlayerContoller>()!.Enabled);
        var toCreature = Vector3.Normalize((creature.Transform.Position - grub.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(grub.Forward, toCreature) > 0.95f, "Grub does not face the creature");
        // The elder, away on his walk, is not the one talking.
        var elder = game.Object("ElderGoblin");
        // Both talkers use the same box, so the elder's own state is what shows that Grub's words
        // did not stop him as well.
        Assert.False(elder.GetComponent<Animator>()!.GetBool("Talk"));
        Assert.False(elder.GetComponent<NavMeshAgent>()!.isStopped);

        // Two clicks must be enough to finish Grub's conversation and close the box.
        for (var i = 0; i < 2; i++)
        {
            game.RunFor(1);
            game.Click("DialogueCanvas/Box/Continue");
        }
        Assert.False(game.Component<Animator>("DialogueCanvas/Box").GetBool("IsOpen"));
        Assert.True(creature.GetComponent<MTPlayerContoller>()!.Enabled);
    }

    [Fact]
    public void The_glowing_stone_shows_the_rock_from_its_own_camera_for_nine_seconds_with_the_music_stopped()
    {
        using var game = Orcland();
        var creature = game.Scene.FindWithTag("Player")!;
        var music = game.Component<AudioSource>("Music");
        Assert.True(music.IsPlaying);
        var stone = game.Object("PeekStone").Transform.Position;
        Assert.True(game.RunUntil(() =>
        {
            // Tapping ends once the creature is hidden, since from then on the peek runs by
            // itself.
            if (game.Engine.Time.FrameCount % 50 == 0 && creature.ActiveSelf) game.Tap(game.ScreenPointOf(stone));
            return game.Object("PeekCaption").ActiveSelf;
        }, 15), $"the creature stopped at {creature.Transform.Position}");
        var start = game.Engine.Time.Now;
        Assert.False(music.IsPlaying);
        Assert.NotNull(game.Scene.FindPath("FirstBomb"));
        // The switch to the other camera is not immediate: the caption and the silence come first,
        // and 1.1 seconds later the camera must have changed and the creature be hidden.
        game.RunFor(1.1f);
        Assert.Equal("PeekCamera", Camera.Main(game.Scene)!.Name);
        Assert.False(creature.ActiveSelf);

        Assert.True(game.RunUntil(() => creature.ActiveSelf, 9));
        // The time runs from the caption's appearance and is compared to one decimal. With 1.1
        // seconds already gone, the wait above could last until about 10.1, so it is this line
        // that holds the peek to nine seconds.
        Assert.Equal(9, game.Engine.Time.Now - start, 1);
        Assert.Equal("Main Camera", Camera.Main(game.Scene)!.Name);
        Assert.True(music.IsPlaying);
        Assert.False(game.Object("PeekCaption").ActiveSelf);
        // The stone and the rock need only be gone two steps after the creature is back.
        game.Step(2);
        Assert.Null(game.Scene.FindPath("PeekStone"));
        Assert.Null(game.Scene.FindPath("FirstBomb"));
    }

    [Fact]
    public void After_the_goblin_the_elder_gives_his_second_conversation_once_then_only_grumbles()
    {
        using var game = Orcland();
        var elder = game.Object("ElderGoblin");
        var box = game.Component<DialogManager2>("DialogueCanvas/Box");
        var creature = game.Scene.FindWithTag("Player")!;
        // Setting the flag by hand takes the place of the fight with the goblin, and makes the
        // elder open with his thanks instead of his first words.
        elder.GetComponent<ElderGoblin>()!.haveEatenBombja = true;

        // Gives false if twenty seconds pass without the condition holding. The condition is
        // passed in because the first visit ends with sentences in the box and the second only
        // with a line in the log.
        bool WalkUp(Func<bool> done) => game.RunUntil(() =>
        {
            if (game.Engine.Time.FrameCount % 25 == 0) game.Tap(game.ScreenPointOf(elder.Transform.Position));
            return done();
        }, 20);
        Assert.True(WalkUp(() => box.Sentences.Count > 0));
        game.RunFor(0.5f);
        Assert.Equal("orc-elder-thanks-1", game.Component<AudioSource>("DialogueCanvas/Box").clip!.Name);
        while (game.Component<Animator>("DialogueCanvas/Box").GetBool("IsOpen"))
        {
            game.RunFor(1);
            game.Click("DialogueCanvas/Box/Continue");
        }
        Assert.True(elder.GetComponent<ElderGoblin>()!.haveHandedOverTransformix);

        // Away from him and back: he has nothing left to say.
        game.Tap(game.ScreenPointOf(new Vector3(0, 0, -4)));
        // The creature has to be well clear of the elder first, so that the next approach counts
        // as a new meeting.
        Assert.True(game.RunUntil(() => Vector3.Distance(creature.Transform.Position, elder.Transform.Position) > 4, 8));
        Assert.True(WalkUp(() => game.Log.Lines.Contains("Fuck Off")));
        // The log keeps the whole run, so a count of one means that the second visit opened no
        // conversation.
        Assert.Equal(1, game.Log.Lines.Count(l => l == "Starting Conversation with:Elder Goblin"));
        Assert.True(creature.GetComponent<MTPlayerContoller>()!.Enabled);
    }
}
