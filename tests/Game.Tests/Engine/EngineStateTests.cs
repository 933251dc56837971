using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Tests.Core;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

/// <summary>
/// Every mutable static of the engine is either put back by a reset registered with <see cref="EngineState"/>
/// or marked as kept across runs; and a reset after a played run leaves what a reset before it left.
/// </summary>
public class EngineStateTests
{
    private const BindingFlags c_statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static bool isMutableContainer(Type t) =>
        t.IsArray || typeof(System.Collections.ICollection).IsAssignableFrom(t) || t == typeof(System.Text.StringBuilder)
        || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    /// <summary>The engine's statics that hold run state: assignable, or a read-only field holding a container.</summary>
    private static IEnumerable<FieldInfo> runStateFields() =>
        typeof(FrameLoop).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() is null && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(c_statics))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || isMutableContainer(f.FieldType)))
            .Where(f => f.GetCustomAttribute<KeptAcrossRunsAttribute>() is null);

    [Fact]
    public void everyClassWithRunStateRegistersItsReset()
    {
        var owners = runStateFields().Select(f => f.DeclaringType).Distinct().ToList();
        foreach (var owner in owners) RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
        var unregistered = owners.Where(o => !EngineState.isRegistered(o))
            .Select(o => o.Name + ": " + string.Join(", ", runStateFields().Where(f => f.DeclaringType == o).Select(f => f.Name)))
            .ToList();
        Assert.True(unregistered.Count == 0, "no registered reset: " + string.Join("; ", unregistered));
    }

    [Fact]
    public void keptStaticsSayWhy()
    {
        var unexplained = typeof(FrameLoop).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(c_statics))
            .Where(f => f.GetCustomAttribute<KeptAcrossRunsAttribute>() is { } kept && string.IsNullOrWhiteSpace(kept.m_reason))
            .Select(f => f.DeclaringType.Name + "." + f.Name);
        Assert.Empty(unexplained);
    }

    [Fact]
    public void aResetAfterAPlayedRunLeavesWhatAResetBeforeItLeft()
    {
        EngineState.resetAll();
        var before = snapshot();

        using (var run = new GameRun())
        {
            run.host.runFrames(30);
            GameMgr.Instance.doPlayLevel(101, 1);
            run.host.runUntil(() => SceneMgr.activeSceneIndex == GameMgr.c_playSceneIndex, 600);
            Input.setKey(KeyCode.UpArrow, true);
            Input.setPointer(new System.Numerics.Vector2(10, 20), true);
            run.host.runFrames(30);
        }
        EngineState.resetAll();
        var after = snapshot();

        var changed = before.Keys.Where(k => after.TryGetValue(k, out var v) && v != before[k]).Select(k => $"{k}: {before[k]} -> {after[k]}").ToList();
        Assert.True(changed.Count == 0, "left over from the run: " + string.Join("; ", changed));
    }

    private static Dictionary<string, string> snapshot() =>
        runStateFields().Where(f => EngineState.isRegistered(f.DeclaringType))
            .ToDictionary(f => f.DeclaringType.Name + "." + f.Name, f => describe(f.GetValue(null)));

    /// <summary>What a value holds, as far as a reset is concerned: contents of containers, values of values, else only whether it is set.</summary>
    private static string describe(object value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        System.Text.StringBuilder b => "\"" + b + "\"",
        System.Collections.IEnumerable items => "[" + string.Join(",", items.Cast<object>().Select(describe)) + "]",
        Delegate => "delegate",
        _ when value.GetType().IsValueType => value.ToString(),
        _ => "a " + value.GetType().Name,
    };
}
