namespace Brackwyn.Platform;

/// <summary>
/// In a scene: colliders on the two layers never touch nor overlap, so the pair is not even tested. The same layer
/// twice is a crowd whose members need not meet (the tower field's attackers).
/// </summary>
public sealed class IgnoreLayerCollision : Component, IValidatedByLoader
{
    public string firstLayer = "Default";
    public string secondLayer = "Default";

    protected override void OnLoad()
    {
        if (Layers.FromName(firstLayer) is int first && Layers.FromName(secondLayer) is int second)
            Scene.Physics.IgnoreLayerCollision(first, second);
    }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (Layers.FromName(firstLayer) is null) yield return (nameof(firstLayer), $"\"{firstLayer}\" is not a layer name");
        if (Layers.FromName(secondLayer) is null) yield return (nameof(secondLayer), $"\"{secondLayer}\" is not a layer name");
    }
}
