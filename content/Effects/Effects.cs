/*
 * Registers the pooled effects on first use and returns their loaded templates, paired with their
 * types, for GamePools to store. Templates lists the settings of each effect, and Get turns them
 * into a particle burst.
 */
using System.Collections.Generic;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using Engine.Templates;

namespace Content;

/// <summary>The three pooled effects: a pick-up flash and two sizes of fireworks.</summary>
public static class Effects
{
    /// <summary>
    /// This is an iterator, so nothing is registered or loaded until a caller walks the result.
    /// </summary>
    public static IEnumerable<(EffectType, Effect)> Templates(TemplateRegistry registry)
    {
        yield return (EffectType.CollectTrigger, Get(registry, "fx_collect", EffectType.CollectTrigger, 1f, 0.6f, new Color(1f, 0.95f, 0.4f)));
        yield return (EffectType.PhaoHoaBig, Get(registry, "fx_fireworks_big", EffectType.PhaoHoaBig, 4f, 2.5f, new Color(1f, 0.4f, 0.7f)));
        yield return (EffectType.PhaoHoaSmall, Get(registry, "fx_fireworks_small", EffectType.PhaoHoaSmall, 3f, 1.4f, new Color(0.5f, 0.9f, 1f)));
    }

    /// <summary>
    /// Delay, size and colour count only when the name is first registered; later calls load the
    /// existing template.
    /// </summary>
    private static Effect Get(TemplateRegistry registry, string name, EffectType type, float delay, float size, Color color)
    {
        if (!registry.Contains(name))
        {
            registry.Register(name, () =>
            {
                var root = new SceneObject(name);
                var fx = root.AddComponent<Effect>();
                fx._effectType = type;
                fx.timeDelayDestroy = delay;
                var ps = root.AddComponent<ParticleSystemData>();
                ps.StartColor = color;
                // Particle size, number and speed all scale with size: 2.5 gives 0.375, 75 and
                // 6.25.
                ps.StartSize = size * 0.15f;
                ps.BurstCount = (int)(30 * size);
                ps.StartSpeed = 2.5f * size;
                // Particles live for 80% of the delay, so with a delay of 4 they last 3.2.
                ps.Lifetime = delay * 0.8f;
                ps.PlayOnEnable = true;
                return root;
            });
        }

        return registry.Load<Effect>(name)!;
    }
}
