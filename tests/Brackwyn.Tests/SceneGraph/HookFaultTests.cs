using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.SceneGraph;

public class HookFaultTests
{
    sealed class Broken : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("the lantern is missing");
    }

    sealed class Ticker : Component
    {
        public int ticks;
        protected override void OnUpdate() => ticks++;
    }

    [Fact]
    public void A_behaviour_that_throws_is_reported_once_and_the_others_go_on()
    {
        Ticker ticker = null!;
        using var game = HeadlessGame.With([SceneEntry.FromCode("A", s =>
        {
            s.CreateObject("Shed").AddComponent<Broken>();
            ticker = s.CreateObject("Clock").AddComponent<Ticker>();
        })]).Start();

        game.Step(5);

        Assert.Equal(5, ticker.ticks);
        var report = Assert.Single(game.Log.Lines, l => l.Contains("failed in"));
        Assert.StartsWith("Broken on \"Shed\" failed in OnUpdate: InvalidOperationException: the lantern is missing", report);
    }
}
