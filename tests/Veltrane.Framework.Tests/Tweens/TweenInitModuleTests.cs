/*
 * Runs a start-up object whose Initialiser holds a TweenInitModule, then checks through the static
 * Tween class that the module's settings reached the tween driver.
 */
using Veltrane.Engine;

namespace Veltrane.Framework.Tests.Tweens;

public class TweenInitModuleTests
{
    [Fact]
    public void The_module_puts_a_sized_driver_on_the_start_up_object_and_registers_the_custom_easing()
    {
        // The world is asked for no tween of its own, leaving the module under test to supply the
        // driver.
        using var w = new FrameworkWorld(withTween: false);
        var module = new TweenInitModule
        {
            tweensUpdateCount = 12,
            easingSettings = new EasingSettings { customEasingFunctions = [new CustomEasingFunction("Pop", AnimationCurve.Linear(0, 0, 1, 1))] },
        };
        Assert.Equal(("Tween", 30, 0, false), (module.moduleName, module.tweensFixedUpdateCount, module.tweensLateUpdateCount, module.enableSystemLogs));
        Assert.Equal(300, new TweenInitModule().tweensUpdateCount);

        var template = new Template("Initialiser", () =>
        {
            var go = new GameObject("Initialiser");
            go.AddComponent<Initialiser>().initSettings.initModules = [module];
            return go;
        });
        var startUp = template.Instantiate();

        var driver = Veltrane.Tween.Instance!;
        Assert.Same(startUp, driver.GameObject);
        // Length is the array's capacity, not a count of running tweens: 12 was set above, while
        // 30 is the untouched fixed-update default.
        Assert.Equal(12, Veltrane.Tween.GetLoop(TweenType.Update)!.tweens.Length);
        Assert.Equal(30, Veltrane.Tween.GetLoop(TweenType.FixedUpdate)!.tweens.Length);
        Assert.NotNull(Ease.GetCustomEasingFunction("Pop"));
    }
}
