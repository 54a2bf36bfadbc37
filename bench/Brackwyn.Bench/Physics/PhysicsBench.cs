namespace Brackwyn.Bench.Physics;

public static class PhysicsBench
{
    public static void Run() => Console.WriteLine("physics: coming");
}
