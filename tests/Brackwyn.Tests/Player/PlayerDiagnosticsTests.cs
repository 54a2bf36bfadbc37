/*
 * Checks behaviours whose main result is a line in the game log, so the exact text and the number
 * of lines are what count. One test drags a stick and reads the last four lines; the other drops
 * two tagged bodies onto a trigger and counts the messages.
 */
using System.Globalization;
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

/// <summary>The small reporting behaviours: stick logging, the enemy-car trigger and the ground bounce.</summary>
public class PlayerDiagnosticsTests
{
    [Fact]
    public void Faltu_logs_the_stick_and_the_controller_readings_in_the_general_format_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 0.5 as 0,5, so a number formatted with the current culture would fail the
        // comparison below.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var game = HeadlessGame.With([
                SceneEntry.FromCode("Hills", scene =>
                {
                    var stick = StickRig.Pad(scene, out _);
                    var creature = scene.CreateObject("Creature");
                    var control = creature.AddComponent<ThirdPersonCharacterControl>();
                    control.Joystick = stick;
                    control.Speed = 1;
                    var faltu = creature.AddComponent<Faltu>();
                    faltu.Joystick = stick;
                    faltu.PlayerControllerScript = control;
                })]).Start();
            // The press gets a frame of its own, so that the move after it is read as a drag. The
            // drag of (10, -70) pixels reads as (0.5, -3.5), which is 20 pixels a unit.
            game.PressPointer(new Vector2(640, 360));
            game.Step();
            game.MovePointer(new Vector2(640 + 10, 360 - 70));  // reads (0.5, -3.5)
            game.Step();
            // The third line has -2 where the others have -3.5, so that reading is limited, while
            // 0.5 lies within the limit and comes through unchanged.
            Assert.Equal(["Horizontal : 0.5", "Vertical : -3.5", "VERI AND HORI : -2   0.5", "VER AND HOR : -3.5   0.5"], game.Log.Lines.TakeLast(4));
        }
        finally
        {
            // Restored even when an assertion fails, so that later work on this thread does not
            // inherit the German format.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_ground_bounces_only_for_the_player_body_and_the_car_trigger_only_for_enemy_cars()
    {
        using var game = HeadlessGame.With([
            SceneEntry.FromCode("Road", scene =>
            {
                var ground = scene.CreateObject("Ground");
                ground.AddComponent<BoxCollider>().isTrigger = true;
                ground.Transform.LocalScale = new Vector3(10, 1, 10);
                var bounce = ground.AddComponent<AudioSource>();
                // With playing on awake turned off, IsPlaying can become true only through the
                // bounce itself.
                bounce.playOnAwake = false;
                bounce.clip = AudioClip.Tone("boing", 220, 0.5f);
                ground.AddComponent<GroundSound>().groundBounce = bounce;
                ground.AddComponent<PlayerTrigger>();
                // Both bodies fall from the same height, four units apart, so they reach the
                // ground together without touching each other.
                foreach (var (name, tag, x) in new[] { ("Body", "PlayerBody", -2f), ("Car", "EnemyCar", 2f) })
                {
                    var o = scene.CreateObject(name);
                    o.Tag = tag;
                    o.Transform.Position = new Vector3(x, 2, 0);
                    o.AddComponent<Rigidbody>();
                    o.AddComponent<SphereCollider>();
                }
            })]).Start();
        game.Step();
        Assert.Contains("Im working", game.Log.Lines);
        var ground = game.Component<AudioSource>("Ground");
        Assert.True(game.RunUntil(() => ground.IsPlaying, 2));
        // The wait above ends with the first sound; this leaves time for the other body's messages
        // to arrive before they are counted.
        game.RunFor(0.2f);
        Assert.Single(game.Log.Lines, "Oye Hiye COLLIDED");
        // This message comes once for each of the two bodies, while the messages before and after
        // it are bound to one tag and come once.
        Assert.Equal(2, game.Log.Lines.Count(l => l == "We Collided with Ground"));
        Assert.Single(game.Log.Lines, "We hit Player Body");
    }
}
