// Interim until the loading screen lands: the merge that brings it deletes this file.
namespace Veltrane;

public static partial class GameLoading
{
    static bool isReadyToHide;

    public static bool IsReadyToHide => isReadyToHide;

    public static void MarkAsReadyToHide() => isReadyToHide = true;

    internal static void ResetReadyForTests() => isReadyToHide = false;
}
