namespace Veltrane;

/// <summary>
/// One entry of the start-up module list: a data asset that creates one framework service.
/// The start-up object calls <see cref="CreateComponent"/> on every module in list order when it is
/// created, and <see cref="StartInit"/> in list order in its second phase.
/// </summary>
public abstract class InitModule
{
    /// <summary>The module's display name ("Tween", "Audio Controller", ...).</summary>
    public string moduleName = "";

    /// <summary>Creates the service, usually on or under the start-up object.</summary>
    public abstract void CreateComponent(Initialiser initialiser);

    /// <summary>The second phase; does nothing unless a module needs it.</summary>
    public virtual void StartInit(Initialiser initialiser) { }

    public override string ToString() => moduleName;
}
