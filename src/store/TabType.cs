namespace Veltrane.Store;

/// <summary>The kinds of store tab. Selection is kept per kind, so every kind has one selected product.</summary>
public enum TabType
{
    Boats = 0,
}
