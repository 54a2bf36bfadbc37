/*
 * Checks, by counting hook calls, how switching objects and components off and on affects loading,
 * starting, enabling and updating. Each test builds a small scene in code, steps it frame by frame
 * and compares the counts.
 */
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.SceneGraph;

public class ActivationTests
{
    sealed class Counter : Component
    {
        public int loads, starts, enables, disables, updates;
        protected override void OnLoad() => loads++;
        protected override void OnStart() => starts++;
        protected override void OnEnabled() => enables++;
        protected override void OnDisabled() => disables++;
        protected override void OnUpdate() => updates++;
    }

    [Fact]
    public void Only_objects_that_were_running_hear_about_a_parent_switching_off_and_on()
    {
        Counter parent = null!, shown = null!, hidden = null!;
        using var game = HeadlessGame.With([SceneEntry.FromCode("A", s =>
        {
            var root = s.CreateObject("root");
            parent = root.AddComponent<Counter>();
            shown = s.CreateObject("shown", root.Transform).AddComponent<Counter>();
            var h = s.CreateObject("hidden", root.Transform);
            hidden = h.AddComponent<Counter>();
            // The object is switched off after its component was added but still while the scene
            // is being built, and OnLoad must not have run by then: the test expects zero loads.
            h.SetActive(false);
        })]).Start();
        game.Step();
        var root = game.Object("root");
        root.SetActive(false);
        game.Step();
        root.SetActive(true);
        game.Step();

        // Enabled twice, at the beginning and on the parent's return, but loaded and started once.
        // The hidden child stays at zero throughout, because its own switch is off whatever its
        // parent does.
        Assert.Equal((1, 1, 2, 1), (shown.loads, shown.starts, shown.enables, shown.disables));
        Assert.Equal((1, 1, 2, 1), (parent.loads, parent.starts, parent.enables, parent.disables));
        Assert.Equal((0, 0, 0, 0), (hidden.loads, hidden.starts, hidden.enables, hidden.disables));
        // Three frames were stepped and the root was off during the second, which leaves two
        // updates.
        Assert.Equal(2, shown.updates);
    }

    [Fact]
    public void A_component_enabled_later_starts_once_before_its_first_update()
    {
        Counter late = null!;
        using var game = HeadlessGame.With([SceneEntry.FromCode("A", s =>
        {
            late = s.CreateObject("o").AddComponent<Counter>();
            late.Enabled = false;
        })]).Start();
        game.Step(3);
        // Disabling the component holds back OnStart and OnUpdate but not OnLoad, since its object
        // is active.
        Assert.Equal((1, 0, 0), (late.loads, late.starts, late.updates));
        late.Enabled = true;
        game.Step();
        // Switching off and on between two frames must neither start it again nor cost it an
        // update.
        late.Enabled = false;
        late.Enabled = true;
        game.Step();
        Assert.Equal((1, 1, 2), (late.loads, late.starts, late.updates));
    }
}
