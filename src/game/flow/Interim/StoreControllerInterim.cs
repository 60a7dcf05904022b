// Interim until the store lands: the merge that brings it deletes this file.
using Veltrane.Engine;

namespace Veltrane.Store;

public sealed class StoreController : Behaviour
{
    public static void Init() { }
    public static void OpenStore() { }
}
