/*
 * Checks that WindowFit.Fit limits width and height separately: 1600x500 on a 1280x720 monitor
 * becomes 1280x500, a smaller window keeps its size, and a monitor of 0x0 sets no limit.
 */
using Brackwyn.Desktop.Hosting;

namespace Brackwyn.Tests.Desktop;

public sealed class WindowFitTests
{
    [Theory]
    // stored size, monitor, window
    [InlineData(16384, 16384, 1280, 720, 1280, 720)]
    [InlineData(1600, 500, 1280, 720, 1280, 500)]
    [InlineData(800, 450, 1280, 720, 800, 450)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)] // a monitor that reports no size
    public void A_stored_window_size_is_fitted_to_the_monitor(int width, int height, int monitorWidth, int monitorHeight, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), WindowFit.Fit((width, height), (monitorWidth, monitorHeight)));
}
