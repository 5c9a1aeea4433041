using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>One stage's marker on the progress bar: normal until its stage is decided, then pass or fail.</summary>
public class ProgressBarItem : Component
{
    public Sprite? imageNormal;
    public Sprite? imagePass;
    public Sprite? imageFail;
    public Image? image;

    /// <summary>The id of the stage it stands for.</summary>
    public int id;

    public void OnChangeValue(ProgressBarItemType type)
    {
        if (image == null)
            return;
        switch (type)
        {
            case ProgressBarItemType.Normal:
                image.Sprite = imageNormal;
                break;
            case ProgressBarItemType.Pass:
                image.Sprite = imagePass;
                break;
            case ProgressBarItemType.Fail:
                image.Sprite = imageFail;
                break;
        }
    }
}
