using Brackwyn.Platform;

namespace Brackwyn.Game.Sandbox;

/// <summary>On a trigger volume: paints a primitive one colour while anything is inside and another once all have left.</summary>
public sealed class TriggerColour : Component
{
    public Primitive? target;
    public Color inside = new(0.3f, 0.9f, 0.4f, 1f);
    public Color outside = new(0.85f, 0.25f, 0.25f, 1f);

    // Counted, so a second visitor leaving does not put the colour back while the first is still in.
    int visitors;

    public int Visitors => visitors;

    protected override void OnStart() => Paint();

    protected override void OnTriggerEnter(Collider other)
    {
        visitors++;
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        visitors = Math.Max(0, visitors - 1);
        Paint();
    }

    void Paint()
    {
        if (target is not null) target.color = visitors > 0 ? inside : outside;
    }
}
