using CongaRun.DevTools;
using CongaRun.Engine.Core;
using CongaRun.Game;

namespace CongaRun.Tests;

/// <summary>Copies, the update list and AddComponent read the code the build writes per type: none may be left out.</summary>
public class CopyRegistrationTests
{
    [Fact]
    public void Every_component_and_serializable_class_that_ships_has_copy_code()
    {
        var shipped = new[] { typeof(Component).Assembly, typeof(Gameplay).Assembly, typeof(DevOverlay).Assembly, typeof(Program).Assembly };
        var types = shipped.SelectMany(a => a.GetTypes())
            .Where(t => t.IsClass && (t.IsSubclassOf(typeof(Component)) || t.IsDefined(typeof(SerializableAttribute), false)))
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .ToList();

        Assert.Contains(typeof(Gameplay), types);
        Assert.Contains(typeof(Trail), types);
        Assert.Empty(types.Where(t => !CopyRegistration.IsRegistered(t)).Select(t => t.FullName));
    }
}
