using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>Shows a row of portions one after another, then nothing for one step, as if they were used up.</summary>
public sealed class Consumer : Component
{
    [Serialized] GameObject[] portions = [];
    [Serialized] int currentIndex;
    [Serialized] float lastChange;
    [Serialized] float interval = 1;

    internal IReadOnlyList<GameObject> Portions => portions;
    internal int CurrentIndex => currentIndex;

    protected override void OnStart()
    {
        var count = Transform.ChildCount;
        // More than four children: the first one is the frame, not a portion.
        var first = count > 4 ? 1 : 0;
        portions = new GameObject[count - first];
        for (var i = first; i < count; i++) portions[i - first] = Transform.GetChild(i).GameObject;
        currentIndex = 0;
        for (var i = 0; i < portions.Length; i++)
            if (portions[i].ActiveSelf) currentIndex = i;
    }

    protected override void OnUpdate()
    {
        if (Time.Seconds - lastChange > interval)
        {
            Consume();
            lastChange = Time.Seconds;
        }
    }

    public void Consume()
    {
        if (portions.Length == 0) return;
        if (currentIndex >= 0 && currentIndex < portions.Length) portions[currentIndex].SetActive(false);
        currentIndex++;
        if (currentIndex > portions.Length)
        {
            currentIndex = 0;
            portions[0].SetActive(true);
        }
        else if (currentIndex < portions.Length) portions[currentIndex].SetActive(true);
    }
}
