using System.Collections.Concurrent;
using System.Reflection;

namespace RepairYard.Engine;

/// <summary>
/// A step: a public method without arguments of a component, named by text. Tween completions, delayed calls
/// and button bindings refer to steps by name; the name is resolved once, when the call is registered.
/// </summary>
public readonly struct StepRef
{
    public readonly Component? Target;
    public readonly string? Name;
    private readonly Action<Component>? _call;

    private StepRef(Component target, string name, Action<Component> call)
    {
        Target = target; Name = name; _call = call;
    }

    public bool IsValid => _call != null;

    public void Invoke()
    {
        if (_call == null || Target == null) return;
        if (Target.Removed || Target.GameObject.IsDestroyed) return;
        Target.Runtime.RunStep(Target, _call, Name!);
    }

    /// <summary>Resolves a step on a component. An unknown name is logged and yields an invalid (do-nothing) ref.</summary>
    public static StepRef On(Component target, string step)
    {
        var call = Steps.Find(target.GetType(), step);
        if (call == null)
        {
            target.Runtime.Log.Write($"unknown step '{step}' on \"{target.GameObject.Name}\"");
            return default;
        }
        return new StepRef(target, step, call);
    }

    /// <summary>Resolves a step on the first component of an object that has it. Unknown names are logged.</summary>
    public static StepRef On(GameObject target, string step)
    {
        foreach (var c in target.AllComponents)
        {
            if (c.PendingRemoval || c.Removed) continue;
            var call = Steps.Find(c.GetType(), step);
            if (call != null) return new StepRef(c, step, call);
        }
        target.Runtime.Log.Write($"unknown step '{step}' on \"{target.Name}\"");
        return default;
    }
}

/// <summary>The cache of step delegates per component type and name.</summary>
public static class Steps
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();

    public static Action<Component>? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    public static bool Exists(Type type, string name) => Find(type, name) != null;

    private static Action<Component>? Build(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void)) return null;
        var wrap = typeof(Steps).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(method.DeclaringType!);
        return (Action<Component>)wrap.Invoke(null, new object[] { method })!;
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var d = method.CreateDelegate<Action<T>>();
        return c => d((T)c);
    }
}
