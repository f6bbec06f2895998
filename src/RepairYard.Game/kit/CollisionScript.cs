/*
 * Links cracks to particle effects purely by object name: the name of the object entering the
 * trigger picks a row of the table, and each name in that row is looked up in the scene at that
 * moment. Renaming a particle object therefore costs only a log line, while renaming a crack
 * silently loses its effect.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// The crack trigger: whatever enters this object's 2D trigger is destroyed; a crack also starts its particle
/// systems, each only if it is idle.
/// </summary>
public sealed class CollisionScript : Component, ITriggerHandler
{
    /// <summary>Particle systems started by each crack, in order.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Cracks = new Dictionary<string, string[]>
    {
        ["crack1"] = new[] { "crackParticle1", "crackParticle2" },
        ["crack2"] = new[] { "crackParticle3", "crackParticle4", "crackParticle5" },
        ["crack3"] = new[] { "crackParticle6" },
        ["crack4"] = new[] { "crackParticle7", "crackParticle8" },
        ["crack5"] = new[] { "crackParticle9" },
        ["crack6"] = new[] { "crackParticle10", "crackParticle11", "crackParticle12" },
        ["crack7"] = new[] { "crackParticle13", "crackParticle14" },
        ["crack8"] = new[] { "crackParticle15" },
        ["crack9"] = new[] { "crackParticle16" },
        ["crack10"] = new[] { "crackParticle17", "crackParticle18" },
        ["crack11"] = new[] { "crackParticle19", "crackParticle20" },
    };

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        Log("Trigger " + Name);
        Log("Trigger " + entering.Name);
        // Comes before the lookup so that objects without a row go too; the name is still read
        // afterwards.
        entering.Destroy();
        // Keys match exactly, including case.
        if (!Cracks.TryGetValue(entering.Name, out var systems)) return;
        if (entering.Name == "crack1") Log("crack1*******");
        for (int i = 0; i < systems.Length; i++)
        {
            // Null for a missing object or a missing component alike; the loop then carries on
            // with the next name.
            var p = Runtime.Find(systems[i])?.GetComponent<ParticleSystem>();
            if (p == null) Log($"no particle system \"{systems[i]}\"");
            else if (!p.IsPlaying) p.Play();
            // The index test keeps this to one line per hit, though crack2 has three systems.
            if (i == 0 && entering.Name == "crack2") Log("crack2");
        }
    }
}
