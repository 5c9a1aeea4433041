namespace Vimble.Engine;

/// <summary>
/// Tweens of the drawing and widget components: colour alpha (sprite, image, text, fade group), an
/// image's fill amount, a slider's value and a camera's orthographic size. Each dies with its component.
/// </summary>
public static class ComponentTweens
{
    /// <summary>Fades the alpha of the sprite's colour to <paramref name="alpha"/>.</summary>
    public static Tweener TweenFade(this SpriteRenderer renderer, float alpha, float duration) =>
        Float(renderer, static r => r.Color.A, static (r, a) => r.Color = r.Color with { A = a }, alpha, duration);

    /// <summary>Fades the alpha of an image's or a text's colour to <paramref name="alpha"/>.</summary>
    public static Tweener TweenFade(this Graphic graphic, float alpha, float duration) =>
        Float(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color with { A = a }, alpha, duration);

    /// <summary>Fades the opacity of a fade group (its object and all its children) to <paramref name="alpha"/>.</summary>
    public static Tweener TweenFade(this FadeGroup group, float alpha, float duration) =>
        Float(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    public static Tweener TweenFillAmount(this Image image, float to, float duration) =>
        Float(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, to, duration);

    public static Tweener TweenValue(this Slider slider, float to, float duration) =>
        Float(slider, static s => s.Value, static (s, v) => s.Value = v, to, duration);

    public static Tweener TweenOrthographicSize(this Camera camera, float to, float duration) =>
        Float(camera, static c => c.OrthographicSize, static (c, size) => c.OrthographicSize = size, to, duration);

    private static Tweener Float<T>(T target, Func<T, float> getter, Action<T, float> setter, float to, float duration)
        where T : Component
    {
        var manager = TweenManager.Of(target);
        return manager.Add(new FloatTweener<T>(manager, target, getter, setter, to, duration));
    }
}
