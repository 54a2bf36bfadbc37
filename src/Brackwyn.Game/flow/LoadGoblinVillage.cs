using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>A region's exit: reaching the volume shows the next-level button, which plays the transition and loads on.</summary>
public sealed class LoadGoblinVillage : Component
{
    public string LevelName = "GoblinVillage";
    public Animator? transition;
    public GameObject? nextLevelBtn;

    protected override void OnStart() => nextLevelBtn?.SetActive(false);

    // Leaving the volume keeps the button: the player has found the way on.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) nextLevelBtn?.SetActive(true);
    }

    public void Load_NextLevel() => StartSequence(LoadNextLevel());

    IEnumerator LoadNextLevel()
    {
        yield return ScreenTransition.ThenLoad(Scenes, transition, () => Scenes.Load(LevelName));
    }
}
