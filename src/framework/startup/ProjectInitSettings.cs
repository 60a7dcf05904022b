namespace Veltrane;

/// <summary>The authored module list. The tween module comes before anything that starts tweens or routines.</summary>
public sealed class ProjectInitSettings
{
    public InitModule[] initModules = [];

    public InitModule[] InitModules => initModules;

    public void Init(Initialiser initialiser)
    {
        for (int i = 0; i < initModules.Length; i++) initModules[i].CreateComponent(initialiser);
    }

    public void StartInit(Initialiser initialiser)
    {
        for (int i = 0; i < initModules.Length; i++) initModules[i].StartInit(initialiser);
    }
}
