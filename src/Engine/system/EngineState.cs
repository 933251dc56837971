namespace GAMEPLAY;

/// <summary>
/// The one registry of the engine's statics. Each engine class that keeps run state in statics registers
/// its reset here as its statics are first set up, next to the fields it resets: a class that has been used
/// is always reset, and a class not used yet has nothing to reset. A host starting afresh resets them all, in
/// the order the classes were first used. Statics that outlive a run on purpose (what the window plugs in
/// once per process, registrations made once, caches of pure results) carry
/// <see cref="KeptAcrossRunsAttribute"/>; the tests hold every other mutable static to a registered reset.
/// </summary>
public static class EngineState
{
    [KeptAcrossRuns("the registry itself")]
    private static readonly List<(Type owner, Action reset)> s_listResets = new();
    private static readonly object s_lock = new();

    /// <summary>
    /// Registers the reset of a class's statics (a second registration of the same class is ignored). A class
    /// calls it from a static field's initializer, so it runs before any of its statics is first used, and the
    /// class keeps the cheap static access of a type without a static constructor.
    /// </summary>
    public static bool register(Type owner, Action reset)
    {
        lock (s_lock)
        {
            if (!s_listResets.Exists(r => r.owner == owner)) s_listResets.Add((owner, reset));
        }
        return true;
    }

    /// <summary>Puts every registered class back to the state of a fresh engine.</summary>
    public static void resetAll()
    {
        (Type owner, Action reset)[] resets;
        lock (s_lock) resets = s_listResets.ToArray();
        foreach (var (_, reset) in resets) reset();
    }

    public static bool isRegistered(Type owner)
    {
        lock (s_lock) return s_listResets.Exists(r => r.owner == owner);
    }
}
