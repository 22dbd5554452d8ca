using Engine.Objects;
using Engine.Ui;

/// <summary>Fills the image widget of its object with a configured picture when the object starts; an id of 0 or less leaves it alone.</summary>
public sealed class LanguageImage : Behaviour
{
    public int ImageId;
    public UIConfigTypeEnum CfgType = UIConfigTypeEnum.UIOther;

    protected override void Start()
    {
        if (ImageId > 0 && GetComponent<Image>() is { } image)
        {
            UITools.SetImageSprite(image, CfgType, ImageId);
        }
    }
}
