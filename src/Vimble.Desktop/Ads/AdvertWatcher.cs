using Tarvane.Ads;

namespace Vimble.Desktop.Ads;

/// <summary>The viewer of a run without a window: it watches each full-screen advert to its end and closes it.</summary>
internal static class AdvertWatcher
{
    public static void Watch(ShownAdvert advert, float frameSeconds)
    {
        advert.Advance(frameSeconds);
        if (advert.HasEnded)
            advert.Close();
    }
}
