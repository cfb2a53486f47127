using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Shooters;

/// <summary>
/// A health value from <see cref="MaxHealth"/> down to 0. Damage lowers it; reaching 0 raises
/// <see cref="OnDied"/> exactly once (later damage changes nothing) until <see cref="Restore"/> fills it again.
/// </summary>
public sealed class Health : Component
{
    private float _current = -1f;

    /// <summary>The full health.</summary>
    public float MaxHealth { get; set; } = 100f;

    /// <summary>Raised once when the health reaches 0.</summary>
    public EventList OnDied { get; set; } = new();

    /// <summary>The health now (full until first damaged).</summary>
    public float Current => _current < 0f ? MaxHealth : _current;

    /// <summary>The health as a share of the full health, from 0 to 1.</summary>
    public float Fraction => MaxHealth > 0f ? Math.Clamp(Current / MaxHealth, 0f, 1f) : 0f;

    /// <summary>Whether the health has run out.</summary>
    public bool IsDead => Current <= 0f;

    /// <summary>How many times the health has run out (at most once per fill).</summary>
    public int Deaths { get; private set; }

    /// <summary>Lowers the health by <paramref name="amount"/> (not below 0); reaching 0 raises <see cref="OnDied"/>.</summary>
    public void Damage(float amount)
    {
        if (IsDead || !(amount > 0f) || !float.IsFinite(amount))
        {
            return;
        }
        _current = Math.Max(0f, Current - amount);
        if (_current <= 0f)
        {
            Deaths++;
            OnDied.Invoke();
        }
    }

    /// <summary>Fills the health again, so it can run out once more.</summary>
    public void Restore() => _current = MaxHealth;
}
