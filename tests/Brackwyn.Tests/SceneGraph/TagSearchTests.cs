/*
 * Checks that FindWithTag gives the same object as a plain depth-first walk over the active
 * objects of a scene. A case names a change by its key in Changes, and the test applies it to a
 * fresh Camp game, lets one frame pass and searches. The answer is held against a name written by
 * hand and against Walked, so an error common to search and walk still shows. Keys in Cases must
 * match those in Changes, or the lookup throws.
 */
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.SceneGraph;

/// <summary>A search by tag answers as a walk of the whole scene would, whatever happened to the tagged objects.</summary>
public class TagSearchTests
{
    /// <summary>
    /// The order of creation fixes the order of the walk: Camp, Tent, Cot, Fire, Field, Post. Extra
    /// scenes come after Camp, so Start without a name still opens Camp.
    /// </summary>
    static HeadlessGame Camp(params SceneEntry[] more) => HeadlessGame.With([SceneEntry.FromCode("Camp", s =>
    {
        var camp = s.CreateObject("Camp");
        var tent = s.CreateObject("Tent", camp.Transform);
        s.CreateObject("Cot", tent.Transform);
        s.CreateObject("Fire", camp.Transform);
        var field = s.CreateObject("Field");
        s.CreateObject("Post", field.Transform);
    }), .. more]).Start();

    // The walk the search must agree with: depth first from the roots in their order.
    static GameObject? Walked(Scene scene, string tag) => scene.AllObjects().FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>
    /// Where two objects are tagged, the order of tagging and the order in the tree are set against
    /// each other in some entries, so an index that merely returns the earliest tagged object would
    /// fail.
    /// </summary>
    static readonly Dictionary<string, Action<HeadlessGame>> Changes = new()
    {
        ["tagged after it was made"] = g => g.Object("Camp/Tent/Cot").Tag = "Player",
        ["tag taken off again"] = g => { var cot = g.Object("Camp/Tent/Cot"); cot.Tag = "Player"; cot.Tag = "Bed"; },
        ["tagged object destroyed"] = g => { g.Object("Camp/Fire").Tag = "Player"; g.Scene.Destroy(g.Object("Camp/Fire")); },
        ["child of a destroyed parent"] = g => { g.Object("Camp/Tent/Cot").Tag = "Player"; g.Scene.Destroy(g.Object("Camp")); },
        ["parent switched off"] = g => { g.Object("Camp/Tent/Cot").Tag = "Player"; g.Object("Camp/Tent").SetActive(false); },
        ["two tagged, later root tagged first"] = g => { g.Object("Field/Post").Tag = "Player"; g.Object("Camp/Tent/Cot").Tag = "Player"; },
        ["two tagged, the first switched off"] = g => { g.Object("Camp/Tent/Cot").Tag = "Player"; g.Object("Field/Post").Tag = "Player"; g.Object("Camp/Tent").SetActive(false); },
        ["two tagged, the first back on"] = g => { g.Object("Camp/Tent/Cot").Tag = "Player"; g.Object("Field/Post").Tag = "Player"; g.Object("Camp/Tent").SetActive(false); g.Object("Camp/Tent").SetActive(true); },
        ["a root made later"] = g => { g.Scene.CreateObject("Late").Tag = "Player"; g.Object("Field/Post").Tag = "Player"; },
        ["tagged under a new parent"] = g => { var cot = g.Object("Camp/Tent/Cot"); cot.Tag = "Player"; g.Object("Field/Post").Tag = "Player"; cot.Transform.SetParent(g.Object("Field/Post").Transform); },
        ["tag set on a destroyed object"] = g => { var fire = g.Object("Camp/Fire"); g.Scene.Destroy(fire); g.Step(); fire.Tag = "Player"; },
    };

    /// <summary>
    /// A null name means that nothing may be found. With Cot moved under Post, the walk meets Post
    /// first, so Post is expected; "Untagged" gives Camp, the first root, because a new object
    /// carries that tag.
    /// </summary>
    public static TheoryData<string, string, string?> Cases => new()
    {
        { "tagged after it was made", "Player", "Cot" },
        { "tag taken off again", "Player", null },
        { "tag taken off again", "Bed", "Cot" },
        { "tagged object destroyed", "Player", null },
        { "child of a destroyed parent", "Player", null },
        { "parent switched off", "Player", null },
        { "two tagged, later root tagged first", "Player", "Cot" },
        { "two tagged, the first switched off", "Player", "Post" },
        { "two tagged, the first back on", "Player", "Cot" },
        { "a root made later", "Player", "Post" },
        { "tagged under a new parent", "Player", "Post" },
        { "tag set on a destroyed object", "Player", null },
        { "tagged after it was made", "Untagged", "Camp" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_search_by_tag_finds_what_a_walk_finds(string change, string tag, string? expected)
    {
        using var game = Camp();
        Changes[change](game);
        game.Step();
        var found = game.Scene.FindWithTag(tag);
        Assert.Equal(expected, found?.Name);
        // Compares the instance, not only the name; when nothing is found both sides are null and
        // the check passes.
        Assert.Same(Walked(game.Scene, tag), found);
    }

    [Fact]
    public void After_a_scene_switch_only_the_new_scenes_objects_are_found()
    {
        using var game = Camp(SceneEntry.FromCode("Road", s => s.CreateObject("Walker").Tag = "Player"));
        game.Object("Camp/Tent/Cot").Tag = "Player";
        // Kept in a variable because game.Scene follows the active scene and gives Road after the
        // switch.
        var camp = game.Scene;
        game.Engine.Scenes.Load("Road");
        game.Step();
        Assert.Equal("Walker", game.Scene.FindWithTag("Player")?.Name);
        // Cot still had its tag when Camp was left, so the old scene must answer null by itself.
        Assert.Null(camp.FindWithTag("Player"));
    }
}
