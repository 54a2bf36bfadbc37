using System.Numerics;
using Brackwyn.Game.Encounters;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>
/// The story from the boot screen through the Tree of Life and Orcland (the elder, the goblin, the rock) with
/// the keyboard alone, and again with the pad alone: no pointer at all.
/// </summary>
public class KeysAndPadPlayThroughTests
{
    /// <summary>One way of playing: how the player steers, walks the focus, presses and goes back.</summary>
    abstract class Player(HeadlessGame game)
    {
        protected HeadlessGame Game { get; } = game;
        public abstract void Steer(Vector2 asTheCameraSees);
        public abstract void StopSteering();
        public abstract void NextButton();
        public abstract void Press();
        public abstract void RingStep();
        /// <summary>Opens the body ring once the elder has handed over Transform.</summary>
        public abstract void OpenRing();

        /// <summary>Walks the focus to a button and presses it.</summary>
        public void Choose(string path)
        {
            for (var i = 0; i < 16 && Game.Engine.Input.FocusedButton?.Transform.Path != path; i++) NextButton();
            Assert.Equal(path, Game.Engine.Input.FocusedButton?.Transform.Path);
            Press();
        }
    }

    sealed class Keyboard(HeadlessGame game) : Player(game)
    {
        readonly Key[] held = [Key.W, Key.A, Key.S, Key.D];

        public override void Steer(Vector2 d)
        {
            Hold(Key.W, d.Y > 0.38f);
            Hold(Key.S, d.Y < -0.38f);
            Hold(Key.D, d.X > 0.38f);
            Hold(Key.A, d.X < -0.38f);
        }

        void Hold(Key key, bool down)
        {
            if (down) Game.HoldKey(key); else Game.ReleaseKey(key);
        }

        public override void StopSteering()
        {
            foreach (var key in held) Game.ReleaseKey(key);
        }

        public override void NextButton() => Game.PressKey(Key.Tab);
        public override void Press() => Game.PressKey(Key.Enter);
        public override void RingStep() => Game.PressKey(Key.Right);

        public override void OpenRing()
        {
            Game.PressKey(Key.Tab);
            Game.PressKey(Key.Q);
        }
    }

    sealed class Pad(HeadlessGame game) : Player(game)
    {
        public override void Steer(Vector2 d) => Game.LeftStick = d;
        public override void StopSteering() => Game.LeftStick = Vector2.Zero;
        public override void NextButton() => Game.PadStep(1);
        public override void Press() => Game.PadA();
        public override void RingStep() => Game.PadStep(1);
        public override void OpenRing() => Choose("MainCanvas/TransformBtn");
    }

    static Player For(string way, HeadlessGame game) => way == "keys" ? new Keyboard(game) : new Pad(game);

    /// <summary>Steers towards a moving or fixed point until the condition holds.</summary>
    static void WalkUntil(HeadlessGame game, Player player, Func<Vector3> target, Func<bool> arrived, float within, string what)
    {
        // By its path: the cut-scene hides it, and hidden it has no tag to be found by.
        var creature = game.Object("Creature").Transform;
        var reached = game.RunUntil(() =>
        {
            if (arrived()) return true;
            // A cut-scene (the glowing stone's) takes the view and the creature for a while.
            if (Camera.Main(game.Scene)?.Transform is not { } camera || !creature.GameObject.ActiveInHierarchy)
            {
                player.StopSteering();
                return false;
            }
            var d = Flat(target() - creature.Position);
            player.Steer(d.LengthSquared() < 0.01f ? Vector2.Zero : Vector2.Normalize(new Vector2(Vector3.Dot(d, Flat(camera.Right)), Vector3.Dot(d, Flat(camera.Forward)))));
            return false;
        }, within);
        player.StopSteering();
        Assert.True(reached, $"the creature did not reach {what}; it stands at {creature.Position}");
        game.Step();
    }

    static Vector3 Flat(Vector3 v)
    {
        var flat = v with { Y = 0 };
        return flat.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(flat) * v.Length();
    }

    static void Arrive(HeadlessGame game, string scene, float within)
    {
        Assert.True(game.RunUntil(() => game.SceneName == scene, within), $"still in {game.SceneName}, not in {scene}");
        game.Step(2);
    }

    /// <summary>Reads a conversation through, a press for each sentence.</summary>
    static void ReadOn(HeadlessGame game, Player player, string box)
    {
        var open = game.Component<Animator>(box);
        Assert.True(game.RunUntil(() => open.GetBool("IsOpen"), 10), "the conversation did not start");
        for (var presses = 0; open.GetBool("IsOpen") && presses < 20; presses++)
        {
            game.RunFor(1.5f);
            Assert.Equal(box, game.Engine.Input.FocusedButton?.Transform.Path);
            player.Press();
        }
        Assert.False(open.GetBool("IsOpen"));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void From_the_boot_screen_through_the_tree_the_elder_the_goblin_and_the_rock(string way)
    {
        using var game = HeadlessGame.FromContent().Start();
        var player = For(way, game);
        Assert.True(game.RunUntil(() => game.SceneName == "WelcomeScene", 6));
        game.Step(2);

        // The welcome screen opens on its first button.
        Assert.Equal("Canvas/NewGameButton", game.Engine.Input.FocusedButton?.Transform.Path);
        player.Press();
        Arrive(game, "Tree_of_Life", 4);

        // The intro card, then up the clearing and a word with the tree.
        player.Press();
        Assert.Null(game.Scene.FindPath("Ui/Instructions"));
        player.Steer(new Vector2(0, 1));
        game.RunFor(1.5f);
        player.StopSteering();
        player.Choose("Controls/SpeakBtn");
        ReadOn(game, player, "DialogueCanvas/Box");
        game.RunFor(0.5f);
        player.Choose("FightOptions/Panel/FightBtn");
        game.RunFor(1);
        player.Choose("EndPanel/OnButton");
        Arrive(game, "Orcland", 4);

        player.Press();
        Assert.Null(game.Scene.FindPath("Ui/Instructions"));
        var creature = game.Scene.FindWithTag("Player")!;
        // Walking by stick takes longer than the life lasts without the plants, which other runs eat.
        creature.GetComponent<PlayerHealth>()!.currentHealth = 500;

        // Before the elder hands it over, Tab then Q open no ring.
        if (player is Keyboard)
        {
            player.OpenRing();
            Assert.Null(game.Scene.FindComponent<RingMenuMB>());
        }

        var elder = game.Object("ElderGoblin").Transform;
        var box = game.Component<Game.Dialogue.DialogManager2>("DialogueCanvas/Box");
        WalkUntil(game, player, () => elder.Position, () => box.Sentences.Count > 0, 40, "the elder");
        ReadOn(game, player, "DialogueCanvas/Box");

        var goblin = game.Object("Goblin");
        WalkUntil(game, player, () => goblin.Transform.Position + new Vector3(0.5f, 0, -1.5f), () => game.Object("AttackCanvas").ActiveSelf, 40, "the goblin");
        // A creature that stops on the very edge of the goblin's reach can slip out of it again: walk on in.
        game.RunFor(1);
        for (var tries = 0; tries < 3 && !game.Object("AttackCanvas").ActiveSelf; tries++)
        {
            WalkUntil(game, player, () => goblin.Transform.Position, () => game.Object("AttackCanvas").ActiveSelf, 10, "the goblin again");
            game.RunFor(1);
        }
        player.Choose("AttackCanvas/TackleBtn");
        var beaten = game.Object("GoblinBeaten");
        for (var tackles = 1; !goblin.GetComponent<BombJa>()!.isDead && !beaten.ActiveSelf && tackles < 15; tackles++)
        {
            game.RunFor(0.6f);
            Assert.Equal("AttackCanvas/TackleBtn", game.Engine.Input.FocusedButton?.Transform.Path);
            player.Press();
        }
        Assert.True(game.RunUntil(() => beaten.ActiveSelf, 2));
        player.Press();
        Assert.True(beaten.IsDestroyed);
        player.Choose("AttackCanvas/RunAwayBtn");

        WalkUntil(game, player, () => elder.Position, () => box.Sentences.Count > 0, 40, "the elder again");
        ReadOn(game, player, "DialogueCanvas/Box");
        Assert.True(game.Object("MainCanvas/TransformBtn").ActiveSelf);

        // The ring: round to Bombja and take it.
        player.OpenRing();
        Assert.True(game.RunUntil(() => game.Scene.FindComponent<RingMenuMB>() is { } r && r.Wedges.Count == 3, 1));
        var ring = game.Scene.FindComponent<RingMenuMB>()!;
        for (var i = 0; i < 3 && ring.HighlightedIndex != 1; i++) player.RingStep();
        player.Press();
        Assert.True(creature.Transform.Find("Character/Bombja")!.GameObject.ActiveSelf);
        game.RunFor(2.1f);

        WalkUntil(game, player, () => new Vector3(6.5f, 0, 2), () => game.Object("AttackCanvas/BlastBtn").ActiveSelf, 30, "the rock");
        player.Choose("AttackCanvas/BlastBtn");
        game.RunFor(0.5f);
        Assert.Null(game.Scene.FindPath("Exit_Rock"));
        player.Choose("AttackCanvas/RunAwayBtn");
        WalkUntil(game, player, () => new Vector3(8, 0, 2), () => game.Object("Ui/ExitButton").ActiveSelf, 20, "the gate");
        player.Choose("Ui/ExitButton");
        Arrive(game, "GoblinVillage", 4);
    }
}
