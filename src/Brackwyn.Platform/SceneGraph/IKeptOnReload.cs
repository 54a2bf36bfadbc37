namespace Brackwyn.Platform;

/// <summary>
/// A component whose state a live reload carries from the running scene into the one rebuilt from the saved data
/// (the creature's health, whether the intro card was put away), found again by its object's path.
/// </summary>
public interface IKeptOnReload
{
    object KeepForReload();

    void RestoreAfterReload(object kept);
}
