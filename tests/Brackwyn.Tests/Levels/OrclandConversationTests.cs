using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Game.Story;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>Orcland's talkers, met as a player meets them: tap towards them, read, click continue, walk on.</summary>
public class OrclandConversationTests
{
    static Vector2 ScreenPointOf(HeadlessGame game, Vector3 world)
    {
        var p = Platform.Camera.Main(game.Scene)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static HeadlessGame Orcland()
    {
        var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.Click("Ui/Instructions");
        game.Scene.FindWithTag("Player")!.GetComponent<PlayerHealth>()!.currentHealth = 500;
        return game;
    }

    static Rect BoxOnScreen(HeadlessGame game) => new(UiLayout.RectOf(game.Object("DialogueCanvas/Box"), game.ScreenSize)!.Value, game.ScreenSize);

    readonly record struct Rect(ScreenRect Box, Vector2 Screen)
    {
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
            if (game.Engine.Time.FrameCount % 25 == 0) game.Tap(ScreenPointOf(game, elder.Transform.Position));
            return box.Sentences.Count > 0;
        }, 20), $"the creature stopped at {creature.Transform.Position}, the elder is at {elder.Transform.Position}");
        Assert.Contains("Starting Conversation with:Elder Goblin", game.Log.Lines);
        Assert.False(creature.GetComponent<MTPlayerContoller>()!.Enabled);
        Assert.True(creature.GetComponent<NavMeshAgent>()!.isStopped);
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
        while (box.Sentences.Count > 0 || game.Component<Animator>("DialogueCanvas/Box").GetBool("IsOpen"))
        {
            game.RunFor(2);
            read.Add(game.Component<UiText>("DialogueCanvas/Box/Sentence").text);
            game.Click("DialogueCanvas/Box/Continue");
        }
        Assert.Equal(game.Component<DialogueTrigger>("ElderGoblin/Words/First").dialogue.sentences, read);
        game.RunFor(0.5f);
        Assert.True(BoxOnScreen(game).Gone);
        Assert.True(creature.GetComponent<MTPlayerContoller>()!.Enabled);
        Assert.Equal("walk", elder.GetComponent<ClipPlayer>()!.Playing);

        var away = new Vector3(0, 0, -6);
        game.Tap(ScreenPointOf(game, away));
        Assert.True(game.RunUntil(() => Vector2.Distance(new(creature.Transform.Position.X, creature.Transform.Position.Z), new(away.X, away.Z)) < 0.5f, 8));
    }
}
