/*
 * Tests what starts a conversation: a DialogueTrigger called directly, a volume walked into, a
 * character that turns to the player, and the elder with his changing replies. The scenes come
 * from DialogueRig, or are bare ones with unwired managers where only the choice of manager
 * matters, and visitors from FlowRig are walked in and out along the x axis. A trigger hands its
 * Dialogue to the manager it finds in the scene, so the tests look at that manager's state, the
 * speaker's animator and agent, and the log.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;
using Brackwyn.Tests.Flow;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Story.DialogueRig;

namespace Brackwyn.Tests.Story;

public class TriggerTests
{
    /// <summary>
    /// Two sentences, so one is still queued after the start, and the first letter W tells it apart
    /// from the Y of Thanks.
    /// </summary>
    static readonly Dialogue Greeting = Talk("Elder", ["Welcome, little one.", "Mind the goblin."]);
    static readonly Dialogue Thanks = Talk("Elder", ["You beat him! Take this."]);

    [Theory]
    [InlineData(true, false, true, "DialogueManager")]
    [InlineData(true, true, true, "DialogueManager")] // a disabled manager on an active object is still the scene's manager
    [InlineData(false, false, true, "DialogManager2")]
    [InlineData(true, false, false, "DialogueManager")]
    [InlineData(false, false, false, null)]
    public void A_trigger_prefers_the_joystick_manager_and_without_any_says_so_and_goes_on(bool joystick, bool joystickDisabled, bool tapToMove, string? chosen)
    {
        // The managers here have no box, texts or speaker wired, so starting a conversation must
        // also cope with unset references.
        using var game = HeadlessGame.With([SceneEntry.FromCode("Talk", scene =>
        {
            if (joystick) scene.CreateObject("Joy").AddComponent<DialogueManager>().Enabled = !joystickDisabled;
            if (tapToMove) scene.CreateObject("Tap").AddComponent<DialogManager2>();
            scene.CreateObject("Sign").AddComponent<DialogueTrigger>().dialogue = Greeting;
        })]).Start();
        game.Step();
        game.Component<DialogueTrigger>("Sign").TriggerDialogue();
        // Greeting has two sentences and starting takes the first off the queue, so the manager
        // that was started holds exactly one. One that was passed over holds none, and so the list
        // names the chosen manager alone.
        var started = game.Scene.FindComponents<DialogueBox>().Where(m => m.Sentences.Count == 1).Select(m => m.GetType().Name);
        Assert.Equal(chosen is null ? [] : [chosen], started);
        if (chosen is null)
            Assert.Contains(game.Log.Lines, l => l.Contains("\"Sign\"") && l.Contains("\"Elder\"") && l.Contains("DialogueManager or DialogManager2"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_speaker_wired_on_its_trigger_talks_itself_and_one_without_uses_the_box_s_own(bool ownSpeaker)
    {
        using var game = TapToMove(scene =>
        {
            var trigger = scene.CreateObject("Grub").AddComponent<DialogueTrigger>();
            trigger.dialogue = Greeting;
            if (!ownSpeaker) return;
            // With its own animator and agent on the trigger, this speaker takes the place of the
            // one wired on the box for the conversation.
            trigger.talker = trigger.GameObject.AddComponent<Animator>();
            trigger.talker.parameters = [Support.AnimatorParts.Parameter("Talk", AnimatorParameterKind.Bool)];
            trigger.talkerNavMeshAgent = trigger.GameObject.AddComponent<NavMeshAgent>();
        });
        game.Step();
        game.Component<DialogueTrigger>("Grub").TriggerDialogue();
        var boxSpeaker = game.Component<NavMeshAgent>("Speaker");
        // Talking reads the box's own speaker. He must talk and stand still only when the trigger
        // brings no speaker, or two characters would act out one conversation.
        Assert.Equal(!ownSpeaker, game.Talking());
        Assert.Equal(!ownSpeaker, boxSpeaker.isStopped);
        if (ownSpeaker)
        {
            Assert.True(game.Component<Animator>("Grub").GetBool("Talk"));
            Assert.True(game.Component<NavMeshAgent>("Grub").isStopped);
        }
        game.ContinueToTheEnd();
        Assert.False(game.Talking());
        Assert.False(boxSpeaker.isStopped);
        // The ending must release the speaker who was actually used, not only the one on the box.
        if (ownSpeaker) Assert.False(game.Component<Animator>("Grub").GetBool("Talk") || game.Component<NavMeshAgent>("Grub").isStopped);
    }

    /// <summary>
    /// A direct call accepts both managers, but walking in looks for the joystick one alone. In a
    /// tap-to-move scene the box therefore stays closed and the trigger complains, while an
    /// untagged visitor is ignored without a message.
    /// </summary>
    [Theory]
    [InlineData("Player", true, true)]
    [InlineData("Untagged", true, false)]
    [InlineData("Player", false, false)]
    public void Walking_into_a_trigger_starts_it_on_the_joystick_manager_only(string tag, bool joystickScene, bool starts)
    {
        using var game = joystickScene ? Joystick(AddVolume) : TapToMove(AddVolume);
        game.Step();
        var visitor = FlowRig.Visitor(game.Scene, "Visitor", tag, -3, 0);
        game.Walk(visitor, Vector3.UnitX, 0.5f);
        Assert.Equal(starts, game.IsOpen());
        game.Walk(visitor, -Vector3.UnitX, 0.5f);
        game.Walk(visitor, Vector3.UnitX, 0.5f);
        var complaints = game.Log.Lines.Count(l => l.Contains("\"Volume\"") && l.Contains("no DialogueManager"));
        // The visitor has entered twice by now, so a count of 1 shows that the complaint is made
        // once and not at each entry.
        Assert.Equal(tag == "Player" && !joystickScene ? 1 : 0, complaints);
    }

    static void AddVolume(Scene scene) => FlowRig.Volume(scene, "Volume").AddComponent<DialogueTrigger>().dialogue = Greeting;

    [Fact]
    public void A_character_volume_faces_the_player_holds_the_controller_and_talks()
    {
        using var game = TapToMove(scene =>
        {
            var character = FlowRig.Volume(scene, "Grub");
            // The words are on a child object, so the collider reaches its trigger only through
            // the dt reference.
            character.AddComponent<DailogueTriggerCollider>().dt = scene.CreateObject("Words", character.Transform).AddComponent<DialogueTrigger>();
            character.Transform.Find("Words")!.GameObject.GetComponent<DialogueTrigger>()!.dialogue = Greeting;
        });
        game.Step();
        var visitor = Creature(game, -3, 0);
        game.Walk(visitor, Vector3.UnitX, 0.4f);
        Assert.True(game.IsOpen());
        Assert.False(visitor.GetComponent<MTPlayerContoller>()!.Enabled);
        // The visitor comes from negative x, so facing him means looking along -X. A dot product
        // over 0.99 allows about 8 degrees of error, and the next check keeps the turn level so
        // that the character does not tilt.
        Assert.True(Vector3.Dot(game.Object("Grub").Transform.Forward, -Vector3.UnitX) > 0.99f);
        Assert.Equal(0, game.Object("Grub").Transform.Forward.Y, 4);

        Assert.Equal(2, game.ContinueToTheEnd());
        Assert.True(visitor.GetComponent<MTPlayerContoller>()!.Enabled);
    }

    [Fact]
    public void The_elder_greets_every_time_then_after_the_goblin_talks_once_more_hands_over_the_button_and_falls_silent()
    {
        using var game = TapToMove(scene =>
        {
            // The elder is built on the rig's own speaker, which already has the agent and
            // animator that the box controls.
            var elder = scene.FindPath("Speaker")!;
            elder.AddComponent<SphereCollider>().isTrigger = true;
            elder.GetComponent<SphereCollider>()!.radius = 1.5f;
            elder.AddComponent<ClipPlayer>().clips = [new AnimationClip { name = "idle" }, new AnimationClip { name = "walk" }];
            var goblin = elder.AddComponent<ElderGoblin>();
            goblin.dt = scene.CreateObject("First", elder.Transform).AddComponent<DialogueTrigger>();
            goblin.dt.dialogue = Greeting;
            goblin.dt2 = scene.CreateObject("Second", elder.Transform).AddComponent<DialogueTrigger>();
            goblin.dt2.dialogue = Thanks;
            goblin.TransformixBtn = scene.CreateObject("TransformBtn");
        });
        game.Step();
        var elder = game.Component<ElderGoblin>("Speaker");
        var clips = game.Component<ClipPlayer>("Speaker");
        var agent = game.Component<NavMeshAgent>("Speaker");
        // The scene does not hide the button, so this is the elder's doing, and it has to stay
        // hidden until he hands it over.
        Assert.False(game.Object("TransformBtn").ActiveSelf);
        Assert.Equal("walk", clips.Playing);
        var visitor = Creature(game, -4, 0);

        var heard = new List<string>();
        // One walk in and out again. It records the first letter if the box opened, or the elder's
        // short reply if he only logged one, so heard gets one entry per visit.
        void Visit()
        {
            // Remembered before walking in, so that only replies logged during this visit are
            // counted.
            var lines = game.Log.Lines.Count;
            game.Walk(visitor, Vector3.UnitX, 0.6f);
            if (game.IsOpen())
            {
                Assert.True(agent.isStopped);
                Assert.Equal("idle", clips.Playing);
                // Must be read before the conversation is continued, while the first sentence is
                // still the one on display.
                heard.Add(game.Shown()[..1]);
                game.ContinueToTheEnd();
                game.Step();
                Assert.True(agent.isStopped);           // he waits while the creature is still beside him
            }
            heard.AddRange(game.Log.Lines.Skip(lines).Where(l => l == "Fuck Off"));
            // Walking off is what releases him: only after the visitor has left does the agent
            // move again and the walk clip return.
            game.Walk(visitor, -Vector3.UnitX, 0.6f);
            game.Step();
            Assert.False(agent.isStopped);
            Assert.Equal("walk", clips.Playing);
        }

        Visit();
        Visit();
        // Set directly in place of beating the goblin. The next visit must use dt2 and hand over
        // the button, and the visits after that open no box.
        elder.haveEatenBombja = true;
        Visit();
        Assert.True(game.Object("TransformBtn").ActiveSelf);
        Assert.True(elder.haveHandedOverTransformix);
        Visit();
        Visit();
        Assert.Equal(["W", "W", "Y", "Fuck Off", "Fuck Off"], heard);
    }

    /// <summary>A tap-to-move creature shape that walks by the physics rig.</summary>
    [Fact]
    public void The_elders_beat_never_carries_him_into_a_creature_that_stands_still()
    {
        using var game = TapToMove(scene =>
        {
            var elder = scene.FindPath("Speaker")!;
            elder.AddComponent<SphereCollider>().isTrigger = true;
            elder.GetComponent<SphereCollider>()!.radius = 1.6f;
            elder.AddComponent<ElderGoblin>().dt = scene.CreateObject("First", elder.Transform).AddComponent<DialogueTrigger>();
            elder.GetComponent<ElderGoblin>()!.dt!.dialogue = Greeting;
        });
        game.Step();
        var visitor = Creature(game, 6, 0);
        // The creature stands at x = 6, right on the straight line to this destination, so an
        // elder who simply followed his path would walk into it.
        game.Component<NavMeshAgent>("Speaker").SetDestination(new Vector3(12, 0, 0));
        game.RunFor(15);
        Assert.False(game.IsOpen());
        // More than 3 apart is well outside his trigger radius of 1.6, so he kept his distance and
        // did not merely fail to start talking.
        Assert.True(Vector3.Distance(visitor.Transform.Position, game.Object("Speaker").Transform.Position) > 3);
    }

    /// <summary>
    /// Tagged as the player but with its own name, so paths that mean the rig's "Player" object
    /// still find that one. The controller is added because the conversations under test switch it
    /// off and on.
    /// </summary>
    static GameObject Creature(HeadlessGame game, float x, float z)
    {
        var visitor = FlowRig.Visitor(game.Scene, "Creature", "Player", x, z);
        visitor.AddComponent<MTPlayerContoller>();
        return visitor;
    }
}
