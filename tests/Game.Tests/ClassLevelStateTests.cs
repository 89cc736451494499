using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Groundwork.Game.Tests;

/// <summary>
/// The class-level fields of the game are the ones its design declares, and the test reset puts every
/// one back: a field added without its reset, or a static that should live on the runtime, fails here.
/// </summary>
[Collection("Statics")]
public class ClassLevelStateTests : IDisposable
{
    public void Dispose() => ClassLevelState.ResetAll();

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every static field of the game's own types that can change (compiler caches aside).</summary>
    private static FieldInfo[] ChangeableStatics() => typeof(ClassLevelState).Assembly.GetTypes()
        .Where(t => !IsCompilerMade(t))
        .SelectMany(t => t.GetFields(Statics))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .ToArray();

    private static bool IsCompilerMade(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
        return false;
    }

    [Fact]
    public void ResetAllPutsBackEveryChangeableStaticOfTheGame()
    {
        ClassLevelState.ResetAll();
        var fields = ChangeableStatics();
        Assert.NotEmpty(fields);
        var clean = fields.ToDictionary(f => f, f => f.GetValue(null));

        foreach (var f in fields) f.SetValue(null, Stained(f.FieldType, clean[f]));
        Assert.All(fields, f => Assert.NotEqual(clean[f], f.GetValue(null)));
        ClassLevelState.ResetAll();

        var missed = fields.Where(f => !Equals(clean[f], f.GetValue(null))).Select(f => $"{f.DeclaringType!.FullName}.{f.Name}");
        Assert.Empty(missed);
    }

    [Fact]
    public void NoStaticOfTheGameIsPerThread()
    {
        var perThread = typeof(ClassLevelState).Assembly.GetTypes().SelectMany(t => t.GetFields(Statics))
            .Where(f => f.IsDefined(typeof(ThreadStaticAttribute))).Select(f => $"{f.DeclaringType!.FullName}.{f.Name}");
        Assert.Empty(perThread);
    }

    /// <summary>A value of the field's type other than <paramref name="clean"/>.</summary>
    private static object Stained(Type type, object? clean)
    {
        if (type == typeof(bool)) return !(bool)clean!;
        if (type == typeof(int)) return (int)clean! + 7;
        if (type == typeof(float)) return (float)clean! + 1.5f;
        if (type == typeof(string)) return (string?)clean + "stain";
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var parameters = type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Empty(), parameters).Compile();
        }
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values) if (!v.Equals(clean)) return v;
        }
        // A component or another reference: an instance made without running its constructor.
        return RuntimeHelpers.GetUninitializedObject(type);
    }
}
