/*
 * Builds the small scenes the dialogue tests run in and gives short ways to read and drive them.
 * Joystick and TapToMove each add their own manager to the same box, let Wire connect it to its
 * texts, voice, animator and speaker, and then add the player that manager controls. The extension
 * methods find things by fixed paths such as "Canvas/Box" and "Speaker", so the object names used
 * in building and in reading must change together. The caller owns the returned game and disposes
 * of it.
 */
using Brackwyn.Game.Player;
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Support.AnimatorParts;

namespace Brackwyn.Tests.Story;

/// <summary>
/// A dialogue box ("Box" with "Box/Name" and "Box/Sentence"), a speaker whose animator has "Talk", and a
/// joystick creature ("Player") with the controls panel "Hud" and the hidden fight panel "Fight".
/// </summary>
static class DialogueRig
{
    /// <summary>
    /// Used both to create the animator's parameters and to check them after a freeze, so a name
    /// added here is covered in both places.
    /// </summary>
    public static readonly string[] PlayerBools = ["isIdle", "isEast", "isNorth", "isGrounded", "LowCrawl"];

    public static HeadlessGame Joystick(Action<Scene>? more = null) => Game(scene =>
    {
        var manager = Box(scene).AddComponent<DialogueManager>();
        Wire(scene, manager);
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        manager.playerAnimator = player.AddComponent<Animator>();
        // The values differ from what a freeze leaves behind: the speeds are not zero and the
        // bools start at 1, which is true. The integer and the trigger are there to show that a
        // freeze leaves them alone.
        manager.playerAnimator.parameters =
        [
            Parameter("VerticalSpeed", AnimatorParameterKind.Float, 3),
            Parameter("HorizontalSpeed", AnimatorParameterKind.Float, -1),
            .. PlayerBools.Select(name => Parameter(name, AnimatorParameterKind.Bool, 1)),
            Parameter("Steps", AnimatorParameterKind.Int, 4),
            Parameter("Hop", AnimatorParameterKind.Trigger, 1),
        ];
        manager.PlayerControllerScript = player.AddComponent<ThirdPersonCharacterControl>();
        manager.HUDDCanvas = scene.CreateObject("Hud");
        manager.FightOptionsCanvas = scene.CreateObject("Fight");
        manager.FightOptionsCanvas.SetActiveWithoutHooks(false);
        // Runs last, when the rig's objects exist, so a test can look up "Player" or "Speaker" and
        // add to them before the game starts.
        more?.Invoke(scene);
    });

    /// <summary>The tap-to-move manager with agents for "Player" and the speaker.</summary>
    public static HeadlessGame TapToMove(Action<Scene>? more = null) => Game(scene =>
    {
        var manager = Box(scene).AddComponent<DialogManager2>();
        Wire(scene, manager);
        // The speaker is created by Wire, so this has to come after it. Before that call talker is
        // not set.
        manager.talkerNavMeshAgent = manager.talker!.GameObject.AddComponent<NavMeshAgent>();
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        manager.playerNavmeshAgent = player.AddComponent<NavMeshAgent>();
        more?.Invoke(scene);
    });

    /// <summary>
    /// The scene is built from code under the name "Talk" and is the only one given to the game.
    /// </summary>
    static HeadlessGame Game(Action<Scene> build) => HeadlessGame.With([SceneEntry.FromCode("Talk", build)]).Start();

    static GameObject Box(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var box = scene.CreateObject("Box", canvas.Transform);
        box.AddComponent<UiRect>();
        scene.CreateObject("Name", box.Transform).AddComponent<UiText>();
        scene.CreateObject("Sentence", box.Transform).AddComponent<UiText>();
        // Nothing may sound by itself, so that a playing voice in a test was started by the
        // manager.
        box.AddComponent<AudioSource>().playOnAwake = false;
        box.AddComponent<Animator>().parameters = [Parameter("IsOpen", AnimatorParameterKind.Bool)];
        return box;
    }

    /// <summary>
    /// Takes the base class so that both managers are wired the same way. It expects a manager
    /// sitting on an object made by Box, since it finds the texts by child name, and it also
    /// creates the "Speaker" object that Talking reads.
    /// </summary>
    static void Wire(Scene scene, DialogueBox manager)
    {
        var box = manager.GameObject;
        manager.nameText = box.Transform.Find("Name")!.GameObject.GetComponent<UiText>();
        manager.dialogueText = box.Transform.Find("Sentence")!.GameObject.GetComponent<UiText>();
        manager.audioSource = box.GetComponent<AudioSource>();
        manager.animator = box.GetComponent<Animator>();
        manager.talker = scene.CreateObject("Speaker").AddComponent<Animator>();
        manager.talker.parameters = [Parameter("Talk", AnimatorParameterKind.Bool)];
        manager.haveTalkerModel = true;
    }

    /// <summary>
    /// Leaving out the clips gives an empty array, not null.
    /// </summary>
    public static Dialogue Talk(string name, string[] sentences, params AudioClip?[] clips) =>
        new() { name = name, sentences = sentences, audioClips = clips };

    /// <summary>
    /// The default five seconds outlast the one second that the voice test lets pass before
    /// checking that the clip still plays.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 5) => AudioClip.Tone(name, 440, seconds, 1000);

    /// <summary>
    /// Asks for the base class, so it finds whichever of the two managers the scene has.
    /// </summary>
    public static DialogueBox Manager(this HeadlessGame game) => game.Component<DialogueBox>("Canvas/Box");
    public static string Shown(this HeadlessGame game) => game.Component<UiText>("Canvas/Box/Sentence").text;
    public static bool IsOpen(this HeadlessGame game) => game.Component<Animator>("Canvas/Box").GetBool("IsOpen");
    public static bool Talking(this HeadlessGame game) => game.Component<Animator>("Speaker").GetBool("Talk");

    /// <summary>Presses continue until the box closes; the number of presses.</summary>
    public static int ContinueToTheEnd(this HeadlessGame game, Action? press = null)
    {
        var presses = 0;
        // The limit keeps a box that never closes from hanging the test: the result is then 50,
        // which fails the expected count. A box that is already closed gives 0, and a conversation
        // of two sentences gives 2.
        while (game.IsOpen() && presses < 50)
        {
            if (press is null) game.Manager().DisplayNextSentence(); else press();
            // A frame passes after each press, so the scene has moved on before the box is checked
            // again.
            game.Step();
            presses++;
        }
        return presses;
    }
}
