namespace Brackwyn.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons over the next physics step; mass matters.</summary>
    Force,
    /// <summary>A continuous acceleration over the next physics step; mass does not matter.</summary>
    Acceleration,
    /// <summary>An instant change of momentum; mass matters.</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}
