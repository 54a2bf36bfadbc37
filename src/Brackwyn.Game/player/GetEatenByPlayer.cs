using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>The creature eats a defeated enemy: the enemy is removed, or the way to the next level is offered.</summary>
public sealed class GetEatenByPlayer : Component
{
    public Animator? playerAnimator;
    public GameObject? Enemy;
    public bool loadNextLevel;
    public GameObject? NextLevelCanvas;

    public void getEaten() => StartSequence(GetEat());

    IEnumerator GetEat()
    {
        playerAnimator?.SetBool("EatEnemy", true);
        yield return Wait.Seconds(1.4f);
        if (!loadNextLevel)
        {
            if (Enemy is not null) Destroy(Enemy);
        }
        else
        {
            Log.Write("LoadNewScene");
            NextLevelCanvas?.SetActive(true);
        }
    }
}
