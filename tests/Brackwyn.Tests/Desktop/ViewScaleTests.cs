using Brackwyn.Desktop.Rendering;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Desktop;

public class ViewScaleTests
{
    // Runs of 30 frames, each taking the given milliseconds of work, under Auto; the scale after each run.
    [Theory]
    [InlineData(new[] { 10.0, 10.0 }, new[] { 1f, 1f })]
    [InlineData(new[] { 20.0, 20.0, 20.0 }, new[] { 0.75f, 0.5f, 0.5f })]
    // At 75 % a 12 ms frame would take about 21 ms at 100 %: it stays; at 6 ms it would fit, so it goes back up.
    [InlineData(new[] { 20.0, 12.0, 6.0 }, new[] { 0.75f, 0.75f, 1f })]
    public void Auto_steps_down_while_frames_run_long_and_up_when_the_finer_step_fits(double[] runs, float[] scales)
    {
        var scale = new ViewScale();
        for (var run = 0; run < runs.Length; run++)
        {
            for (var frame = 0; frame < 30; frame++) scale.Update(GameSettings.AutoResolution, runs[run]);
            Assert.Equal(scales[run], scale.Current);
        }
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(75, 0.75f)]
    [InlineData(50, 0.5f)]
    public void A_chosen_resolution_holds_however_long_the_frames_take(int setting, float expected)
    {
        var scale = new ViewScale();
        for (var frame = 0; frame < 90; frame++) scale.Update(setting, 40);
        Assert.Equal(expected, scale.Current);
    }
}
