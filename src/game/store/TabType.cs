namespace Veltrane.Store;

/// <summary>Kinds of store tab; the selection is kept per kind.</summary>
public enum TabType
{
    Boats = 0,
}
