using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// A place that offers something while the player stands in it: the object (a button, a sign) shows when the
/// player walks into this volume and hides when it walks out, or when the volume itself goes.
/// </summary>
public sealed class ShowWhenNear : Component
{
    public GameObject? shown;

    protected override void OnStart() => shown?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) shown?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) shown?.SetActive(false);
    }

    protected override void OnDestroyed() => shown?.SetActive(false);
}
