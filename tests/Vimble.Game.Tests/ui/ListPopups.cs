/*
 * Builds the level list, rating and settings popups in code, so a test can wire them into a menu
 * without loading a scene. Each builder creates a root under the given parent, adds its
 * components, assigns the popup's object fields and switches the root off last, so the caller gets
 * a closed popup with its parts in place. Small helpers stretch a rect, make a template's child
 * and read a rating star. No state is kept between calls, so each call gives a separate popup.
 */
using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The level list, the rating and the settings popups built in code the way their templates lay them out.</summary>
internal static class ListPopups
{
    /// <summary>A full-screen level list whose grid has <paramref name="columns"/> columns of 150 x 150 entries in a 450 x 400 view in the middle of the screen.</summary>
    public static UILevelsPopup LevelList(World world, GameObject parent, int columns = 3)
    {
        var root = world.CreateUIObject("LevelList", parent);
        Stretch(root);
        var o = root.GameObject;
        o.AddComponent<Canvas>();
        o.AddComponent<FadeGroup>();
        var popup = o.AddComponent<UILevelsPopup>();
        var panel = world.CreateUIObject("Panel", o);
        Stretch(panel);
        panel.GameObject.AddComponent<FadeGroup>();
        popup.contentGO = panel.GameObject;

        var viewport = world.CreateUIObject("Scroll", panel.GameObject);
        viewport.SizeDelta = new Vector2(450f, 400f);
        viewport.GameObject.AddComponent<Image>();
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        var content = world.CreateUIObject("Content", viewport.GameObject);
        // Both anchors sit on the viewport's top edge and the pivot is at the top, so the content
        // spans the viewport's width and any height it gains extends downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayout>();
        // With no gap between cells, three columns of 150 fill the 450 width exactly, and the 400
        // height holds two full rows and 100 units of a third.
        grid.ColumnCount = columns;
        grid.CellSize = new Vector2(150f, 150f);
        scroll.Content = content;
        popup.scrollRect = scroll;
        popup.contentContainer = content.GameObject;
        popup.levelItemPrefab = LevelItemTemplate();
        popup.lockedNotice = world.CreateUIObject("LockedNotice", panel.GameObject).GameObject;
        popup.lockedNotice.AddComponent<FadeGroup>();
        popup.lockedNoticeText = world.CreateUIObject("Text", popup.lockedNotice).GameObject.AddComponent<Text>();
        popup.lockedNotice.SetActive(false);
        o.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Makes the entry that LevelList assigns as the popup's prefab. Unlike the popup's own
    /// objects, it is created with neither a world nor a parent, and it is left active.
    /// </summary>
    private static GameObject LevelItemTemplate()
    {
        var root = new GameObject("LevelItem");
        root.UseTransform<RectTransform>();
        root.AddComponent<Image>();
        var item = root.AddComponent<UILevelItem>();
        var button = root.AddComponent<Button>();
        button.ClickCalls = new CallbackList();
        // The click is bound by method name; nameof turns a missed rename of OnLevelSelected into
        // a compile error instead of a dead button.
        button.ClickCalls.Add(item, nameof(UILevelItem.OnLevelSelected));
        // Current, Unlocked and Open each hold their own Number text, so a title is visible only
        // along with its state; Locked has none.
        item.lockedComponent = Child(root, "Locked");
        item.inProgressComponent = Child(root, "Current");
        item.inProgressTitle = Child(item.inProgressComponent, "Number").AddComponent<Text>();
        item.doneComponent = Child(root, "Unlocked");
        item.doneTitle = Child(item.doneComponent, "Number").AddComponent<Text>();
        item.openComponent = Child(root, "Open");
        item.openTitle = Child(item.openComponent, "Number").AddComponent<Text>();
        item.wonMark = Child(root, "WonMark");
        return root;
    }

    /// <summary>A rating popup with five star buttons, each holding its lit star as its first child.</summary>
    public static RatingPopup Rating(World world, GameObject parent)
    {
        var o = world.CreateUIObject("Rating", parent).GameObject;
        o.AddComponent<Canvas>();
        o.AddComponent<FadeGroup>();
        var popup = o.AddComponent<RatingPopup>();
        popup.ContentGO = world.CreateUIObject("Content", o).GameObject;
        popup.ContentGO.AddComponent<FadeGroup>();
        for (var i = 0; i < 5; i++)
        {
            var star = world.CreateUIObject($"Star{i + 1}", popup.ContentGO).GameObject;
            // This must stay the star's first child, because the Lit helper reads child 0.
            world.CreateUIObject("Lit", star);
            // Added in loop order, so index 0 is Star1 and index 4 is Star5.
            popup.ListButton.Add(star);
        }
        popup.ContentGoThankyou = world.CreateUIObject("Thankyou", o).GameObject;
        popup.ContentGoThankyou.AddComponent<FadeGroup>();
        o.SetActive(false);
        return popup;
    }

    public static SettingPopup Settings(World world, GameObject parent)
    {
        var o = world.CreateUIObject("Settings", parent).GameObject;
        o.AddComponent<Canvas>();
        var popup = o.AddComponent<SettingPopup>();
        popup.content = world.CreateUIObject("Content", o).GameObject;
        popup.content.AddComponent<FadeGroup>();
        popup.soundEnableObj = world.CreateUIObject("SoundOn", popup.content).GameObject;
        popup.musicEnableObj = world.CreateUIObject("MusicOn", popup.content).GameObject;
        o.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Reads the star's own active flag, so the answer does not depend on whether the popup above
    /// it is switched on.
    /// </summary>
    public static bool Lit(GameObject starButton) => starButton.GetChild(0).ActiveSelf;

    /// <summary>
    /// With the anchors on opposite corners the size is relative to the parent, so zero means
    /// exactly the parent's size.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.UseTransform<RectTransform>();
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }
}
