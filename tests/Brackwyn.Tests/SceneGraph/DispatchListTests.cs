/*
 * Checks which update and late hooks run, and in what order, when objects are disabled, restored,
 * added or destroyed in the course of a frame. Room builds five scripted objects that write to one
 * shared list, and Frame steps once and returns what was written. Tests make their changes
 * directly or from inside A's update, and compare the whole list, so a missing, doubled or
 * misplaced call shows.
 */
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.SceneGraph;

/// <summary>The per-frame hooks run from live lists; these are the changes during a frame that a list can get wrong.</summary>
public class DispatchListTests
{
    /// <summary>
    /// Writes each hook to the shared list under its object's name. The onUpdate action lets a test
    /// change the scene in the middle of a frame, after this script's own update has been noted.
    /// </summary>
    sealed class Script : Component
    {
        public List<string> calls = null!;
        public Action<Script>? onUpdate;
        protected override void OnStart() => calls.Add($"{Name}:start");
        protected override void OnUpdate()
        {
            calls.Add($"{Name}:update");
            onUpdate?.Invoke(this);
        }
        protected override void OnLateUpdate() => calls.Add($"{Name}:late");
    }

    /// <summary>Objects A, Parent (with children C1 and C2) and Z, each with a script; the first frame has run.</summary>
    static (HeadlessGame Game, List<string> Calls, Script A) Room()
    {
        var calls = new List<string>();
        Script a = null!;
        var game = HeadlessGame.With([SceneEntry.FromCode("Room", s =>
        {
            Script Add(string name, Transform? parent = null)
            {
                var script = s.CreateObject(name, parent).AddComponent<Script>();
                // Has to be set before the first step, because OnStart already writes to the list.
                script.calls = calls;
                return script;
            }
            // The order of these calls is the order the tests expect the hooks to run in: A,
            // Parent, C1, C2, Z.
            a = Add("A");
            var parent = Add("Parent");
            Add("C1", parent.Transform);
            Add("C2", parent.Transform);
            Add("Z");
        })]).Start();
        // Uses up the frame in which the scripts start, so the tests see update and late calls
        // only.
        game.Step();
        calls.Clear();
        return (game, calls, a);
    }

    /// <summary>
    /// Returns a copy, because the same list is cleared and filled again at the next call.
    /// </summary>
    static string[] Frame(HeadlessGame game, List<string> calls)
    {
        calls.Clear();
        game.Step();
        return calls.ToArray();
    }

    [Fact]
    public void A_component_disabled_or_deactivated_by_an_earlier_hook_misses_the_rest_of_that_frame()
    {
        var (game, calls, a) = Room();
        using var _ = game;
        // A updates first, so the others have not yet had their turn when this runs. It switches Z
        // off by its component and C1 and C2 by way of their parent, then clears itself so that it
        // acts in one frame only.
        a.onUpdate = self =>
        {
            self.GameObject.Scene.FindPath("Z")!.GetComponent<Script>()!.Enabled = false;
            self.GameObject.Scene.FindPath("Parent")!.SetActive(false);
            self.onUpdate = null;
        };
        Assert.Equal(["A:update", "A:late"], Frame(game, calls));
        // A second frame shows that the switched-off scripts stay out, not just that they missed
        // the frame of the change.
        Assert.Equal(["A:update", "A:late"], Frame(game, calls));
    }

    [Fact]
    public void A_reactivated_parent_and_its_children_come_back_in_their_order_once_each()
    {
        var (game, calls, a) = Room();
        using var _ = game;
        var parent = game.Object("Parent");
        var z = game.Component<Script>("Z");
        // Many switches leave many stale places behind; none of them may come back as a second call.
        for (var i = 0; i < 40; i++)
        {
            parent.SetActive(false);
            z.Enabled = false;
            game.Step();
            parent.SetActive(true);
            z.Enabled = true;
        }
        // Children must come back between Parent and Z, not at the end of the list, although
        // Parent and Z were switched on again later than A.
        Assert.Equal(["A:update", "Parent:update", "C1:update", "C2:update", "Z:update", "A:late", "Parent:late", "C1:late", "C2:late", "Z:late"],
            Frame(game, calls));
        Assert.Equal(5, game.Scene.FindComponents<Script>().Count());
    }

    [Fact]
    public void A_component_added_during_a_hook_starts_the_next_frame_and_one_destroyed_is_gone_after_this_one()
    {
        var (game, calls, a) = Room();
        using var _ = game;
        a.onUpdate = self =>
        {
            var added = self.GameObject.Scene.CreateObject("New").AddComponent<Script>();
            added.calls = self.calls;
            // Destroying only marks C1 for removal: it still gets its update and late calls in
            // this frame and is missing from the next.
            self.Destroy(self.GameObject.Scene.FindPath("Parent/C1")!.GetComponent<Script>()!);
            self.onUpdate = null;
        };
        Assert.Equal(["A:update", "Parent:update", "C1:update", "C2:update", "Z:update", "A:late", "Parent:late", "C1:late", "C2:late", "Z:late"],
            Frame(game, calls));
        // New starts before any update of the frame, even A's, but updates after the older scripts
        // because it was added last.
        Assert.Equal(["New:start", "A:update", "Parent:update", "C2:update", "Z:update", "New:update", "A:late", "Parent:late", "C2:late", "Z:late", "New:late"],
            Frame(game, calls));
        Assert.Equal(["A", "Parent", "C2", "Z", "New"], game.Scene.FindComponents<Script>().Select(s => s.Name));
    }
}
