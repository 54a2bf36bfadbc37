using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Animation;

/// <summary>A figure "Figure" with the part "Body/LegL", and small clips for it.</summary>
static class AnimationFixture
{
    public const string Leg = "Body/LegL";

    public static HeadlessGame Figure(Action<GameObject> addComponents, float frameTime = 0.02f) =>
        HeadlessGame.With([SceneEntry.FromCode("Anim", scene =>
        {
            var figure = scene.CreateObject("Figure");
            var body = scene.CreateObject("Body", figure.Transform);
            scene.CreateObject("LegL", body.Transform);
            addComponents(figure);
        })], frameTime: frameTime).Start();

    /// <summary>A clip moving one part's local position through the given (time, x, y, z) keys.</summary>
    public static AnimationClip Move(string name, string path, params (float Time, float X, float Y, float Z)[] keys) => new()
    {
        name = name,
        tracks = [new ClipTrack { path = path, property = ClipProperty.Position, keys = keys.Select(k => new ClipKey { time = k.Time, value = [k.X, k.Y, k.Z] }).ToArray() }],
    };
}
