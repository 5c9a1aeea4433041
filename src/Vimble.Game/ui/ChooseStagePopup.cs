using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The stage choice: one button per item of the stage. The first tap locks the popup, dims the other
/// items and starts the chosen item's clip; the clip's result marks the button and closes the popup 1 s later.
/// </summary>
public class ChooseStagePopup : Popup
{
    private const float ShowTime = 0.5f;
    private const float CloseDelay = 1.0f;

    public GameObject? itemButton;
    public List<ItemChooseButton> lstItemChoose = new();
    public bool isShow;
    public bool isClick;

    protected override void OnEnable()
    {
        Signals.Get<ChooseFailItem>().AddListener(OnChooseFailItem);
        Signals.Get<ChooseSuccessItem>().AddListener(OnChooseSuccessItem);
    }

    protected override void OnDisable()
    {
        Signals.Get<ChooseFailItem>().RemoveListener(OnChooseFailItem);
        Signals.Get<ChooseSuccessItem>().RemoveListener(OnChooseSuccessItem);
    }

    /// <summary>Builds and opens the choice for one stage.</summary>
    public void OnInitListItemButton(List<ChooseItem> lstItem)
    {
        base.OnOpen();
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(Vector3.One, ShowTime).SetEase(Ease.OutBack);
        isShow = true;
        isClick = false;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            GameObject.Destroy(Transform.GetChild(i).GameObject);
        lstItemChoose = new List<ItemChooseButton>();
        if (itemButton == null)
            return;
        for (var i = 0; i < lstItem.Count; i++)
        {
            var button = GameObject.World!.Instantiate(itemButton, GameObject).GetComponent<ItemChooseButton>();
            if (button == null)
                continue;
            button.chooseItem = lstItem[i];
            button.ID = i;
            button.currentPopup = this;
            lstItemChoose.Add(button);
        }
    }

    /// <summary>Dims every button but the tapped one.</summary>
    public void HandleOnItemClicked(int itemId)
    {
        foreach (var button in lstItemChoose)
            if (button != null && button.ID != itemId)
                button.OnItemUnSelected();
    }

    public override void OnClose()
    {
        base.OnClose();
        isShow = false;
    }

    public void OnChooseFailItem(int id) => ShowResult(id, passed: false);

    public void OnChooseSuccessItem(int id) => ShowResult(id, passed: true);

    /// <summary>Marks the chosen item's button with its result; the choice closes a second later, unless play goes on first.</summary>
    private void ShowResult(int id, bool passed)
    {
        var button = FindButton(id);
        if (button != null)
        {
            if (passed)
                button.OnChooseSuccess();
            else
                button.OnChooseFail();
        }
        TaskUtil.Schedule(this, OnClose, CloseDelay);
    }

    private ItemChooseButton? FindButton(int id)
    {
        foreach (var button in lstItemChoose)
            if (button != null && button.ID == id)
                return button;
        return null;
    }
}
