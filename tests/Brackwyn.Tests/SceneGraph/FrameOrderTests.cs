/*
 * Checks the order of the load, start, update, sequence and late hooks over two frames by having
 * one component write each call to a list.
 */
using System.Collections;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.SceneGraph;

public class FrameOrderTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so it outlives a game; the test clears it first to drop entries from an earlier
        /// run.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string label = "";
        protected override void OnLoad() => Calls.Add($"{label}:load");
        protected override void OnStart()
        {
            Calls.Add($"{label}:start");
            StartSequence(Routine());
        }
        protected override void OnUpdate() => Calls.Add($"{label}:update");
        protected override void OnLateUpdate() => Calls.Add($"{label}:late");
        IEnumerator Routine()
        {
            Calls.Add($"{label}:seq0");
            yield return null;
            Calls.Add($"{label}:seq1");
        }
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_the_first_sequence_step_is_immediate()
    {
        Recorder.Calls.Clear();
        using var game = HeadlessGame.With([SceneEntry.FromCode("A", s => s.CreateObject("o").AddComponent<Recorder>().label = "r")]).Start();
        // OnLoad runs within Start, before any frame, yet after the scene code has set the label,
        // since the entry already carries "r".
        Assert.Equal(["r:load"], Recorder.Calls);
        game.Step(2);
        // The routine runs up to its first yield inside StartSequence, and goes on in the second
        // frame between update and late update.
        Assert.Equal(["r:load", "r:start", "r:seq0", "r:update", "r:late", "r:update", "r:seq1", "r:late"], Recorder.Calls);
    }
}
