using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>
/// Holds an object that hides the player at 20 % opacity while something keeps calling
/// <see cref="BeTransparent"/>, then fades it back within a tenth of a second and removes itself.
/// The object's model is its primitives (its own and its children's); each keeps its own colour.
/// </summary>
public sealed class AutoTransparent : Component
{
    const float m_TargetTransparancy = 0.2f;
    const float m_FallOff = 0.1f;

    // The model's parts and their colours before fading; empty until the first BeTransparent.
    Primitive[] m_Parts = [];
    Color[] m_OldColors = [];
    float m_Transparency = 0.3f;

    /// <summary>True when the object has primitives that can be faded.</summary>
    internal static bool HasModel(GameObject o) => o.GetComponentInChildren<Primitive>() is not null;

    public void BeTransparent()
    {
        m_Transparency = m_TargetTransparancy;
        // Held again while already faded: logged once, when the fading began.
        if (m_Parts.Length > 0) return;
        Log.Write("Inside BeTransparent");
        m_Parts = GameObject.GetComponentsInChildren<Primitive>().ToArray();
        m_OldColors = m_Parts.Select(p => p.color).ToArray();
    }

    protected override void OnUpdate()
    {
        if (m_Transparency < 1f)
        {
            foreach (var part in m_Parts) part.color = part.color.WithAlpha(m_Transparency);
        }
        else
        {
            // Back to exactly what it was, alpha included, so a half-clear window stays half-clear.
            for (var i = 0; i < m_Parts.Length; i++) m_Parts[i].color = m_OldColors[i];
            m_Parts = [];
            Destroy(this);
        }
        m_Transparency += (1f - m_TargetTransparancy) * Time.DeltaTime / m_FallOff;
    }
}
