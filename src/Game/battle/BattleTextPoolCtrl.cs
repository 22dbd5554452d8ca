using System.Globalization;
using Engine.Ui;
using GameBase;

/// <summary>
/// A floating battle number or word: its content is set once, and it goes back to its pool
/// <see cref="DelayReleaseTime"/> seconds later; its motion and fading are the prefab's own animation.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class BattleTextPoolCtrl : PoolCtrl
{
    public Text? textComponent;
    public UIImageText? ImgText;
    public float DelayReleaseTime = 1f;

    /// <summary>A word: absorbed damage, buff and debuff words, skill names.</summary>
    public void SetValue(string text)
    {
        textComponent?.Content = text;
        ReleaseLater();
    }

    /// <summary>A number without its sign: damage, healing, critical hits.</summary>
    public void SetImageNum(int value)
    {
        // Widened first: the magnitude of int.MinValue does not fit an int.
        ImgText?.SetValue(Math.Abs((long)value).ToString(CultureInfo.InvariantCulture));
        ReleaseLater();
    }

    /// <summary>One sprite of the digit images' atlas: the defence icon.</summary>
    public void SetSprite(int spriteId)
    {
        ImgText?.SetSprite(spriteId);
        ReleaseLater();
    }

    // A delay below 0 would never come round: such an object goes at once.
    private void ReleaseLater() => Release(DelayReleaseTime > 0f ? DelayReleaseTime : 0f);
}
