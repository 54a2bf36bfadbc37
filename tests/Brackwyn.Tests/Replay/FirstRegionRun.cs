using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Replay;

/// <summary>
/// A player's run from the boot screen through the first region into the next, as scripted input. The kept
/// recording in Recordings/ is this run; when the levels change, remake it with
/// `BRACKWYN_REMAKE_RECORDINGS=1 dotnet test --filter FullyQualifiedName~RecordingTests`.
/// </summary>
public static class FirstRegionRun
{
    public const string FileName = "first-region.jsonl";
    public const string NextRegion = "Orcland";

    public static string KeptFile => Path.Combine(AppContext.BaseDirectory, "Replay", "Recordings", FileName);

    /// <summary>The recording's source copy (beside this file), which a remake writes.</summary>
    public static string SourceFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Recordings", FileName);

    public static void Play(HeadlessGame game)
    {
        if (!game.RunUntil(() => game.SceneName == "WelcomeScene", 6)) throw new InvalidOperationException("the welcome screen did not come");
        game.Step(5);
        game.Click("Canvas/NewGameButton");
        if (!game.RunUntil(() => game.SceneName == "Tree_of_Life", 4)) throw new InvalidOperationException("New game did not lead to the first region");
        game.Step(2);
        game.Click("Ui/Instructions");
        game.HoldKey(Key.W);
        game.RunFor(1.5f);
        game.ReleaseKey(Key.W);
        game.PressKey(Key.Space);
        game.RunFor(1);
        // The tree speaks; the player reads each sentence and clicks on, then fights and eats her.
        game.Click("Controls/SpeakBtn");
        var box = game.Component<Animator>("DialogueCanvas/Box");
        for (var sentences = 0; box.GetBool("IsOpen") && sentences < 20; sentences++)
        {
            game.RunFor(2.5f);
            game.Click("DialogueCanvas/Box/Continue");
        }
        game.RunFor(0.5f);
        game.Click("FightOptions/Panel/FightBtn");
        game.RunFor(1);
        game.Click("EndPanel/OnButton");
        if (!game.RunUntil(() => game.SceneName == NextRegion, 4)) throw new InvalidOperationException($"the first region did not lead to {NextRegion}");
        game.RunFor(1);
    }
}
