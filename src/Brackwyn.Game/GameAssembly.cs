using System.Reflection;

namespace Brackwyn.Game;

/// <summary>The assembly that holds the game's behaviours, for the scene loader to find them by name.</summary>
public static class GameAssembly
{
    public static Assembly Instance => typeof(GameAssembly).Assembly;
}
