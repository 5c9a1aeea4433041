using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>One button of the stage choice: the item's picture and its dimmed, failed and passed overlays.</summary>
public class ItemChooseButton : Component
{
    public int ID;
    public ChooseItem? chooseItem;
    public ChooseStagePopup? currentPopup;
    public Image? currentImage;
    public GameObject? maskBlur;
    public GameObject? FailCollect;
    public GameObject? SuccessCollect;

    protected override void Start()
    {
        maskBlur.SetActiveIfPresent(false);
        FailCollect.SetActiveIfPresent(false);
        SuccessCollect.SetActiveIfPresent(false);
        // The picture is copied only here, so both fields must be set before Start; a later
        // chooseItem leaves the old sprite.
        if (currentImage != null && chooseItem != null)
        {
            currentImage.Sprite = chooseItem.spriteItem;
            currentImage.SetNativeSize();
        }
    }

    /// <summary>The tap: only the first one of a stage counts.</summary>
    public void OnButtonClick()
    {
        if (currentPopup == null || currentPopup.isClick || IsHinted)
            return;
        currentPopup.isClick = true;
        maskBlur.SetActiveIfPresent(false);
        currentPopup.HandleOnItemClicked(ID);
        if (chooseItem?.clipControl != null)
            chooseItem.clipControl.eventStartCall?.Invoke();
    }

    public void OnItemUnSelected() => maskBlur.SetActiveIfPresent(true);

    /// <summary>Whether a hint has ruled this item out: it shows dimmed and can no longer be picked.</summary>
    public bool IsHinted { get; private set; }

    /// <summary>A hint rules this wrong item out.</summary>
    public void OnHinted()
    {
        IsHinted = true;
        maskBlur.SetActiveIfPresent(true);
        var button = GetComponent<Button>();
        if (button != null)
            button.Interactable = false;
    }

    public void OnChooseFail() => FailCollect.SetActiveIfPresent(true);

    public void OnChooseSuccess() => SuccessCollect.SetActiveIfPresent(true);
}
