using System.Collections;
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;

namespace Brackwyn.Game.Encounters;

/// <summary>
/// The rock in the way. It dims while the creature stands at it; if the creature comes as the bomb body, the
/// rock holds it and offers only the blast, which breaks the rock apart.
/// </summary>
public sealed class ImRock : Component
{
    public Material? brightMaterial;
    public Material? dimMaterial;
    public GameObject? attackBtnPanel;
    public GameObject? blastBtn;
    public GameObject? tackleBtn;
    public ParticleSystem? blastFx;
    readonly List<Primitive> body = [];

    protected override void OnLoad()
    {
        // The body is what wears the bright look as the scene opens; a crack or moss of its own colour keeps it.
        if (brightMaterial is { } bright)
            foreach (var part in GameObject.GetComponentsInChildren<Primitive>(includeInactive: true))
                if (part.color == bright.color) body.Add(part);
        attackBtnPanel = Scene.Find("AttackCanvas");
        blastBtn = Scene.Find("BlastBtn");
        tackleBtn = Scene.Find("TackleBtn");
        blastBtn?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (attackBtnPanel is not null) return;
        Log.Write("Find Attack Canvas");
        attackBtnPanel = Scene.Find("AttackCanvas");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Write("ROCK MEETS Someone");
        var visitor = other.GameObject;
        if (visitor.CompareTag("Player"))
        {
            Show(dimMaterial);
            var bomb = visitor.Transform.Find("Character/Bombja");
            if (bomb is null) Log.Write("NOT FOUND BOMB!!!!!!!!!!!!!!!!");
            else
            {
                Log.Write("FOUND BOMB!!!!!!!!!!!!!!!!");
                if (bomb.GameObject.ActiveSelf)
                {
                    Log.Write("Bomba is active");
                    LetsBreakRock(visitor);
                }
                else Log.Write("Transform into Bombja Please");
            }
        }
        if (visitor.Name == "Bombja")
        {
            Log.Write("|||||||||||||||||||||||||Bombja entered||||||||||");
            Show(brightMaterial);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        Log.Write("ROCK eXITS Someone");
        if (other.GameObject.CompareTag("Player")) Show(brightMaterial);
    }

    public void LetsBreakRock(GameObject player)
    {
        Log.Write("Enable Attack CANVAS , stop player");
        // Face the rock on the level: a walking creature must not tip over towards a rock's centre.
        var rock = Transform.Position;
        player.Transform.LookAt(new Vector3(rock.X, player.Transform.Position.Y, rock.Z));
        if (player.GetComponent<NavMeshAgent>() is { } agent) agent.isStopped = true;
        if (player.GetComponent<MTPlayerContoller>() is { } controller) controller.Enabled = false;
        attackBtnPanel?.SetActive(true);
        tackleBtn?.SetActive(false);
        blastBtn?.SetActive(true);
        Log.Write("Break ImRock");
    }

    public void GetBlasted() => StartSequence(GetBlastedCoroutine());

    public IEnumerator GetBlastedCoroutine()
    {
        Log.Write("About to get Blast");
        blastFx?.Play();
        yield return Wait.Seconds(0.4f);
        Log.Write("Successfully Play!");
        // With the rock gone there is nothing left to blast.
        blastBtn?.SetActive(false);
        Destroy(GameObject);
    }

    // The rock's look is the colour of its body's parts.
    void Show(Material? material)
    {
        if (material is null) return;
        foreach (var part in body) part.color = material.color;
    }
}
