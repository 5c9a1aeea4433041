using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Screen metrics, the level-template lookup and the constants the game shares.</summary>
public static class Utils
{
    public const float ASPECT_RATIO_FULL_HD = 0.56f;
    public const float ASPECT_RATIO_LONG_DEVICE = 0.5f;
    public const int MAX_BACKGROUND_WIDTH = 1080;
    public const int MAX_BACKGROUND_HEIGHT = 2280;
    public const float CHOOSE_STAGE_OPTION_POS_Y = 175.0f;
    public const float CHOOSE_STAGE_OPTION_GAP_Y_BOLD = 20.0f;
    public const float CHOOSE_STAGE_OPTION_GAP_Y_HD = 30.0f;
    public const float CHOOSE_STAGE_OPTION_GAP_Y_LONG = 50.0f;
    public const float CHOOSE_STAGE_OPTION_GAP_Y_SUPER_LONG = 80.0f;
    public const int STORY_STAGE_ID = 99;
    public const string FERRIN_SKIN_NAME = "Ferrin";
    public const float LOADING_TIME = 1.8f;

    /// <summary>The main camera's width over height, to two digits; the screen's when no camera is up yet.</summary>
    public static float GetCurrentScreenAspect()
    {
        var world = World.Require();
        var camera = world.MainCamera;
        var aspect = camera != null ? camera.Aspect : world.Screen.Aspect;
        return Round(aspect, 2);
    }

    /// <summary>Rounds to <paramref name="digits"/> decimals in float arithmetic; an exact tie goes to the even neighbour.</summary>
    public static float Round(float value, int digits)
    {
        var scale = MathF.Pow(10f, digits);
        return MathF.Round(value * scale, MidpointRounding.ToEven) / scale;
    }

    /// <summary>
    /// Half the height, in world units, of the largest view of this aspect that stays inside the 1080 x 2280
    /// pixel background drawn at <paramref name="ppu"/> pixels per unit.
    /// </summary>
    public static float CalculateOrthographicSize(float screenAspect, float ppu) =>
        MathF.Min(MAX_BACKGROUND_WIDTH / (2f * ppu * screenAspect), MAX_BACKGROUND_HEIGHT / (2f * ppu));

    /// <summary>
    /// The canvas scaler's width-or-height match for the screen: a screen as narrow as full HD or narrower
    /// follows its width (0), a wider one its height (1).
    /// </summary>
    public static float MatchWidthOrHeightForScreen() => GetCurrentScreenAspect() <= ASPECT_RATIO_FULL_HD ? 0f : 1f;

    /// <summary>How far above the banner the stage-choice options sit, by how long the screen is.</summary>
    public static float GetBannerOptionsGapY()
    {
        var a = GetCurrentScreenAspect();
        if (a <= ASPECT_RATIO_LONG_DEVICE)
            return CHOOSE_STAGE_OPTION_GAP_Y_SUPER_LONG;
        if (a < ASPECT_RATIO_FULL_HD)
            return CHOOSE_STAGE_OPTION_GAP_Y_LONG;
        if (a == ASPECT_RATIO_FULL_HD)
            return CHOOSE_STAGE_OPTION_GAP_Y_HD;
        return CHOOSE_STAGE_OPTION_GAP_Y_BOLD;
    }

    /// <summary>
    /// The template of level <paramref name="levelId"/> (loaded from "LevelNormal/Level" + (id + 1)), or none
    /// when it is missing, has no level controller at its root, or fails to load.
    /// </summary>
    public static GameObject? LoadLevelPrefab(int levelId)
    {
        try
        {
            var template = World.Require().Resources.Load<GameObject>(ObjTag.LevelPath + (levelId + 1));
            return template != null && template.GetComponent<LevelController>() != null ? template : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            World.Current?.Log.Warning($"Level {levelId + 1} could not be loaded: {e.Message}");
            return null;
        }
    }
}
