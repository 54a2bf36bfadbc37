using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>
/// A one-shot cut-scene box: the player who walks in sees nine seconds through another camera, with a
/// caption and the music stopped, then plays on with the music from its start; the box then goes.
/// </summary>
public sealed class SneakPeak : Component
{
    const float CaptionFirst = 1f;
    const float SceneLength = 8f;

    public GameObject? FirstBombPrefab;
    public GameObject? self;
    public GameObject? PlayerMain;
    public GameObject? healthCanvas;
    public GameObject? NewCamera;
    public GameObject? DescriptionText;
    public AudioSource? bgm;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Write("We HIT BOX");
        if (!other.GameObject.CompareTag("Player")) return;
        Log.Write("HOLA PLAYER");
        if (FirstBombPrefab is not null)
            Instantiate(FirstBombPrefab, FirstBombPrefab.Transform.Position, FirstBombPrefab.Transform.Rotation);
        StartSequence(SeeTheScene());
    }

    public IEnumerator SeeTheScene()
    {
        // The health panel comes back only if it was up before: the cut-scene shows nothing the region keeps hidden.
        var healthShown = healthCanvas?.ActiveSelf ?? false;
        DescriptionText?.SetActive(true);
        bgm?.Stop();
        healthCanvas?.SetActive(false);
        yield return Wait.Seconds(CaptionFirst);
        NewCamera?.SetActive(true);
        PlayerMain?.SetActive(false);
        yield return Wait.Seconds(SceneLength);
        DescriptionText?.SetActive(false);
        NewCamera?.SetActive(false);
        PlayerMain?.SetActive(true);
        if (healthShown) healthCanvas?.SetActive(true);
        bgm?.Play();
        if (self is not null) Destroy(self);
    }
}
