using Brackwyn.Platform;

namespace Brackwyn.Game.Encounters;

/// <summary>An enemy's health on a bar coloured by a gradient; at none the enemy dies.</summary>
public sealed class EnemyHealth : Component
{
    public UiImage? extraBar;
    public Gradient gradient = new();
    public float currentHealth;
    public float maxHealth = 100;
    public BombJa? enemyScript;

    protected override void OnUpdate()
    {
        // The enemy dies once: a death started every frame would only repeat itself and fill the log.
        if (currentHealth <= 0 && enemyScript is { isDead: false }) enemyScript.Dead();
        HealthBarFill();
    }

    void HealthBarFill()
    {
        if (extraBar is null) return;
        var fraction = maxHealth > 0 ? Math.Clamp(currentHealth / maxHealth, 0, 1) : 0;
        extraBar.fillAmount = fraction;
        extraBar.color = gradient.Evaluate(fraction);
    }
}
