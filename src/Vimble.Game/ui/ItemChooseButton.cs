/*
 * Shows one stage item and reports its tap to the shared popup, whose isClick flag lets one
 * button's tap block the others. The overlay methods only switch objects on; Start hides them all.
 */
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
        if (currentPopup == null || currentPopup.isClick)
            return;
        // Set before the popup handles the choice, so a repeated tap stops at the check above.
        currentPopup.isClick = true;
        maskBlur.SetActiveIfPresent(false);
        currentPopup.HandleOnItemClicked(ID);
        if (chooseItem?.clipControl != null)
            chooseItem.clipControl.eventStartCall?.Invoke();
    }

    public void OnItemUnSelected() => maskBlur.SetActiveIfPresent(true);

    public void OnChooseFail() => FailCollect.SetActiveIfPresent(true);

    public void OnChooseSuccess() => SuccessCollect.SetActiveIfPresent(true);
}
