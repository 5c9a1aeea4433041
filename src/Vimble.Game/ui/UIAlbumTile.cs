using System.Globalization;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// One clip in the album: a seen one shows its picture, made from the clip (or a plain card while the
/// picture is not at hand), and replays when tapped; an unseen one is a silhouette with its level's number.
/// </summary>
public class UIAlbumTile : Component
{
    public Image? picture;
    public Sprite? unseenSprite;
    public Sprite? seenSprite;
    public Text? number;
    public GameObject? frame;

    [NonSerialized] public UIAlbumPopup? album;
    [NonSerialized] public Ending ending;
    [NonSerialized] public bool seen;

    public void Show(Ending shown, bool isSeen, Sprite? madeFromClip)
    {
        ending = shown;
        seen = isSeen;
        if (picture != null)
        {
            picture.Sprite = !isSeen ? unseenSprite : madeFromClip ?? seenSprite;
            picture.Color = Color.White;
        }
        if (number != null)
        {
            number.GameObject.SetActive(!isSeen || madeFromClip == null);
            number.Content = (shown.LevelId + 1).ToString(CultureInfo.InvariantCulture);
        }
        frame.SetActiveIfPresent(isSeen);
    }

    /// <summary>The tap: a seen ending replays in place; an unseen one stays a secret.</summary>
    public void OnTileClick()
    {
        if (seen && album != null)
            album.Replay(ending);
    }
}
