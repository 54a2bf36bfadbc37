using Brackwyn.Platform;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// The share of the window's pixels (each way) the 3D view is drawn at: the player's setting, or under Auto a
/// step of 100, 75 and 50 % that goes down while frames take longer than a 60 Hz display allows and up again
/// when the frame would still fit at the finer step, judged over a run of frames so it does not flicker.
/// </summary>
internal sealed class ViewScale
{
    static readonly float[] Steps = [1f, 0.75f, 0.5f];
    const double BudgetMilliseconds = 1000.0 / 60;
    // Room kept below the budget before stepping up, so a frame near it does not swing back and forth.
    const double RaiseBelow = 0.8;
    const int FramesJudged = 30;

    readonly int[] framesAt = new int[Steps.Length];
    int step;
    double sum;
    int counted;

    public float Current { get; private set; } = 1;
    public bool Auto { get; private set; }

    /// <summary>Takes the setting and what the last frame's work (before presenting) took; once a frame.</summary>
    public void Update(int setting, double workMilliseconds)
    {
        Auto = setting == GameSettings.AutoResolution;
        if (!Auto)
        {
            Current = setting / 100f;
            sum = counted = 0;
            return;
        }
        framesAt[step]++;
        sum += workMilliseconds;
        if (++counted < FramesJudged) return;
        var mean = sum / counted;
        sum = counted = 0;
        if (mean > BudgetMilliseconds && step < Steps.Length - 1) step++;
        // The 3D view's cost goes with its pixels: at the finer step the frame would take about this much.
        else if (step > 0 && mean * Square(Steps[step - 1] / Steps[step]) < BudgetMilliseconds * RaiseBelow) step--;
        Current = Steps[step];
    }

    /// <summary>"3D resolution: 75 %" for the frame-time line; under Auto also how many frames ran at each step.</summary>
    public string Describe()
    {
        var line = $"3D resolution: {(Auto ? "Auto, " : "")}{Current * 100:0} %";
        if (!Auto) return line + ".";
        return line + $" at the end (frames at 100/75/50 %: {framesAt[0]}/{framesAt[1]}/{framesAt[2]}).";
    }

    static float Square(float x) => x * x;
}
