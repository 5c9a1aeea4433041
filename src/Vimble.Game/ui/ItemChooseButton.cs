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
        SetActive(maskBlur, false);
        SetActive(FailCollect, false);
        SetActive(SuccessCollect, false);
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
        currentPopup.isClick = true;
        SetActive(maskBlur, false);
        currentPopup.HandleOnItemClicked(ID);
        if (chooseItem?.clipControl != null)
            chooseItem.clipControl.eventStartCall?.Invoke();
    }

    public void OnItemUnSelected() => SetActive(maskBlur, true);

    public void OnChooseFail() => SetActive(FailCollect, true);

    public void OnChooseSuccess() => SetActive(SuccessCollect, true);

    private static void SetActive(GameObject? o, bool value)
    {
        if (o != null)
            o.SetActive(value);
    }
}
