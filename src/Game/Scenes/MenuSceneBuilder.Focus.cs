namespace DojoExpress.Game;

/// <summary>
/// The key order of the main menu's card and of the item menu, the same as the title's and the pause menu's:
/// Up/Down, Tab/Shift+Tab and the d-pad step through the controls in sight, top to bottom and left to right, Enter
/// or the pad's A presses the one in focus, and a gold plate shows it. Nothing has the focus when they open (the
/// settings give it to their first slider), so the first step lands on the top control.
/// </summary>
public static partial class MenuSceneBuilder
{
    static MenuFocus MainMenuFocus(Image card, MenuManager menus)
    {
        var focus = card.gameObject.AddComponent<MenuFocus>();
        focus.gatherFrom = card.transform;
        focus.startIndex = -1;
        focus.isLive = () => menus.isOpen && !menus.isPaused;
        // Keys pressed as the card opens count: its fade in holds none back.
        focus.ownGroup = menus.menuCanvas;
        // The plate is made now, so the first step of the key order makes nothing.
        focus.MakeRing();
        return focus;
    }

    static void ItemMenuFocus(RectTransform root, ItemManager items)
    {
        var focus = root.gameObject.AddComponent<MenuFocus>();
        focus.gatherFrom = root;
        focus.startIndex = -1;
        // Only while the menu itself takes keys: a popup or the main menu over it has them.
        focus.isLive = () => items.itemMenuOpen && !items.gotItemOpen && !SceneManager.instance.gettingItem && !MenuManager.instance.isOpen;
        // The menu fades in over two seconds; a step pressed as it opens lands at once, as on every other menu.
        focus.ownGroup = items.itemsMenuCanvas;
        focus.MakeRing();
        items.menuFocus = focus;
    }
}
