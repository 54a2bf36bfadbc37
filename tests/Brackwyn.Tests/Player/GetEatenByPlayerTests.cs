/*
 * Follows GetEatenByPlayer from the call to getEaten until its delayed outcome, in a scene holding
 * only a creature with an animator, a hidden canvas and the goblin. The animator flag must be set
 * at once; what happens later depends on loadNextLevel.
 */
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class GetEatenByPlayerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_enemy_is_eaten_after_1_4_seconds_or_the_next_level_is_offered(bool loadNextLevel)
    {
        using var game = HeadlessGame.With([
            SceneEntry.FromCode("Den", scene =>
            {
                var creature = scene.CreateObject("Creature");
                var animator = creature.AddComponent<Animator>();
                animator.parameters = [new AnimatorParameter { name = "EatEnemy", kind = AnimatorParameterKind.Bool }];
                var next = scene.CreateObject("NextLevelCanvas");
                next.SetActive(false);
                var eaten = scene.CreateObject("Goblin").AddComponent<GetEatenByPlayer>();
                eaten.playerAnimator = animator;
                // The enemy is the component's own object, so the goblin that vanishes also
                // carries the behaviour being tested.
                eaten.Enemy = eaten.GameObject;
                eaten.loadNextLevel = loadNextLevel;
                eaten.NextLevelCanvas = next;
            })]).Start();
        game.Step();
        game.Component<GetEatenByPlayer>("Goblin").getEaten();
        Assert.True(game.Component<Animator>("Creature").GetBool("EatEnemy"));
        // The two runs bracket the delay: at 1.36 s the goblin must still exist, and at 1.42 s the
        // outcome must have happened.
        game.RunFor(1.36f);
        Assert.NotNull(game.Scene.FindPath("Goblin"));
        game.RunFor(0.06f);
        Assert.Equal(loadNextLevel, game.Scene.FindPath("Goblin") is not null);
        Assert.Equal(loadNextLevel, game.Object("NextLevelCanvas").ActiveSelf);
        Assert.Equal(loadNextLevel, game.Log.Contains("LoadNewScene"));
    }
}
