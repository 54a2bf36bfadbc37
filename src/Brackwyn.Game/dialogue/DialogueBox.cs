using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>
/// What both dialogue managers share: the box with its name and sentence lines, the queues of sentences and
/// clips, the typing of one UTF-16 unit per frame and the voice of each sentence. The two managers differ in
/// how they freeze the player and what happens when the conversation ends.
/// </summary>
public abstract class DialogueBox : Component
{
    /// <summary>Sentences still to show; one conversation at a time.</summary>
    public Queue<string> Sentences { get; } = new();
    /// <summary>Clips still to play; extra ones wait unplayed until the next conversation empties the queue.</summary>
    public Queue<AudioClip?> AudioClips { get; } = new();

    public Animator? talker;
    public UiText? nameText;
    public UiText? dialogueText;
    public AudioSource? audioSource;
    public Animator? animator;
    public bool haveTalkerModel;

    /// <summary>Who talks: the model that shows the talking, and the agent that stands still meanwhile.</summary>
    public readonly record struct Speaker(Animator? Model, NavMeshAgent? Agent);

    /// <summary>The speaker of the conversation last opened, or null when it has no model in the scene.</summary>
    protected Speaker? Speaking { get; private set; }

    /// <summary>The manager's own speaker, for conversations that bring none.</summary>
    protected virtual Speaker OwnSpeaker => new(talker, null);

    public void StartDialogue(Dialogue dialogue) => StartDialogue(dialogue, null);

    /// <summary>
    /// Opens a conversation. One that brings its own speaker (a trigger wired to its character) talks with
    /// that model, so one box serves several characters; otherwise the manager's own wiring is used.
    /// </summary>
    public void StartDialogue(Dialogue dialogue, Speaker? speaker)
    {
        StopPlayer();
        Speaking = speaker ?? (haveTalkerModel ? OwnSpeaker : null);
        if (Speaking is { } talking)
        {
            if (talking.Agent is not null) talking.Agent.isStopped = true;
            talking.Model?.SetBool("Talk", true);
        }
        animator?.SetBool("IsOpen", true);
        if (nameText is not null) nameText.text = dialogue.name;
        Log.Write("Starting Conversation with:" + dialogue.name);
        Sentences.Clear();
        AudioClips.Clear();
        foreach (var sentence in dialogue.sentences) Sentences.Enqueue(sentence);
        foreach (var clip in dialogue.audioClips) AudioClips.Enqueue(clip);
        DisplayNextSentence();
    }

    /// <summary>The continue button. While idle it runs the end of the conversation again.</summary>
    public void DisplayNextSentence()
    {
        if (Sentences.Count == 0)
        {
            EndDialogue();
            return;
        }
        var sentence = Sentences.Dequeue();
        StopAllSequences();
        StartSequence(TypeSentence(sentence));
        // Typed first, so a sentence without a clip still shows; the voice then goes on as it was.
        if (!AudioClips.TryDequeue(out var clip) || audioSource is null) return;
        audioSource.Stop();
        audioSource.clip = clip;
        audioSource.Play();
    }

    public abstract void StopPlayer();

    protected abstract void EndDialogue();

    IEnumerator TypeSentence(string sentence)
    {
        if (dialogueText is null) yield break;
        dialogueText.text = "";
        dialogueText.SizedFor = sentence;
        foreach (var unit in sentence)
        {
            dialogueText.text += unit;
            yield return null;
        }
    }
}
