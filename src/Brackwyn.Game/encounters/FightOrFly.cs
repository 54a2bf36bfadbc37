using Brackwyn.Game.Player;
using Brackwyn.Platform;

namespace Brackwyn.Game.Encounters;

/// <summary>The two choices of the fight-options panel that ends a joystick level's conversation.</summary>
public sealed class FightOrFly : Component
{
    public GameObject? HUDDCanvas;
    public ThirdPersonCharacterControl? PlayerControllerScript;

    public void Fight() => Log.Write("FIGHT");

    /// <summary>Gives back the controls the conversation took away.</summary>
    public void Fly()
    {
        Log.Write("OKAY RUNNING AWAY");
        HUDDCanvas?.SetActive(true);
        if (PlayerControllerScript is not null) PlayerControllerScript.Enabled = true;
    }
}
