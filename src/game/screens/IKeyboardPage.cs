namespace Veltrane.Corvale;

/// <summary>
/// What the desktop keys mean on a page: Esc is its back or decline, Space and Enter its main
/// action, R its replay. Each answers whether it acted; a page acts only where its own controls
/// would (a control not shown yet, or an action already taken, means no).
/// </summary>
public interface IKeyboardPage
{
    bool OnBackKey();
    bool OnMainKey();
    bool OnReplayKey();
}
