/*
 * Guards GameFlags.Reset, which must put back the game's static state between runs. One test finds
 * the changeable static fields by reflection, gives each a marker value, resets and lists the
 * fields that still hold it, so a new flag is covered without naming it. The other sets known
 * flags by hand and checks the exact values they return to.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Content;

/// <summary>The game's process-wide flags come back to their first values in one call, every one of them.</summary>
[Collection("GameStatics")]
public sealed class GameFlagsTests : IDisposable
{
    /// <summary>
    /// Runs after each test, even a failed one, so the marker values do not leak into tests that
    /// follow in the same process.
    /// </summary>
    public void Dispose() => GameFlags.Reset();

    /// <summary>Every static field of the game that a run can change: not constant, not read-only, not the compiler's.</summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(GameFlags).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    [Fact]
    public void Reset_brings_back_every_flag_a_run_can_change()
    {
        var changed = new List<(FieldInfo Field, object Dirty)>();
        foreach (var field in MutableStatics())
        {
            // The marker has to differ from the field's first value, or a field that was reset
            // correctly would be reported as missed. A flag that starts as true, or an int that
            // starts at 97, would need another marker.
            object? dirty = field.FieldType switch
            {
                var t when t == typeof(bool) => true,
                var t when t == typeof(int) => 97,
                var t when t == typeof(float) => 97f,
                var t when !t.IsValueType && t.GetConstructor(Type.EmptyTypes) is not null => Activator.CreateInstance(t),
                _ => null,
            };
            // A field of any other type fails here by name, so it cannot slip past the check
            // unnoticed.
            Assert.True(dirty is not null, $"{field.DeclaringType!.Name}.{field.Name} is of a type this test cannot dirty; teach it");
            field.SetValue(null, dirty);
            changed.Add((field, dirty!));
        }
        // If the search found no fields, the check below would pass without testing anything.
        Assert.NotEmpty(changed);

        GameFlags.Reset();

        // Numbers and booleans are compared by value. This finds only fields left untouched;
        // whether the new value is the right one is checked in the next test.
        var missed = changed.Where(c => Equals(c.Field.GetValue(null), c.Dirty)).Select(c => $"{c.Field.DeclaringType!.Name}.{c.Field.Name}").ToList();
        Assert.True(missed.Count == 0, "GameFlags.Reset misses: " + string.Join(", ", missed));
    }

    [Fact]
    public void The_flags_come_back_to_the_values_a_fresh_start_finds()
    {
        GameplayScript.isGameStarted = GameplayScript.isGameComplete = PauseMenuScript.isGamePaused = true;
        StuntFinalPosition.isOver = VehicleStandardInput.istilt = VehicleNitro.NitroClicked = AdsPluginScript.userConsent = true;
        TimeTrialScript.currenttime = 12f;
        CheckPointScript.checkpointcount = 3;
        // The environment number starts at 1 and not at 0, so a reset that merely cleared the
        // field would fail below.
        GameConstants.enviormentNo = 4;

        GameFlags.Reset();

        Assert.False(GameplayScript.isGameStarted || GameplayScript.isGameComplete || PauseMenuScript.isGamePaused);
        Assert.False(StuntFinalPosition.isOver || VehicleStandardInput.istilt || VehicleNitro.NitroClicked || AdsPluginScript.userConsent);
        Assert.Equal((0f, 0, 1), (TimeTrialScript.currenttime, CheckPointScript.checkpointcount, GameConstants.enviormentNo));
        // The two instance references must be dropped as well, or the next run would find objects
        // of the last one.
        Assert.Null(AdsPluginScript.Instance);
        Assert.Null(BusSelectionScriptNew.instanc);
    }
}
