namespace Brackwyn.Tests.Support;

/// <summary>Whether two boxes on the screen overlap (by more than <paramref name="slack"/> pixels each way): the layout tests' one question.</summary>
public static class Boxes
{
    public static bool Overlap(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, float slack = 0) =>
        ax < bx + bw - slack && bx < ax + aw - slack && ay < by + bh - slack && by < ay + ah - slack;
}
