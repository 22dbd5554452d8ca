using System.Numerics;
using Engine.Objects;
using Engine.Ui;

/// <summary>An item slot: a bottom image, the item's content above it, and a mark shown while the slot is chosen.</summary>
public sealed class UI_Item_Container : Behaviour
{
    public SceneObject? BottomImage;
    public SceneObject? TopMarkImage;
    public string BottomImageName = "Panel";
    public string TopMarkName = "mark";
    public string contentName = "content";

    private SceneObject? contentObject;
    private bool isChosen;

    public bool IsChosen => isChosen;

    public SceneObject? ContentObject => contentObject;

    /// <summary>Puts a copy of <paramref name="obj"/> just above the bottom image.</summary>
    public void setContent(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        contentObject = obj;
        var copy = SceneObject.Instantiate(obj);
        copy.Name = contentName;
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        copy.Transform.SetSiblingIndex(1);
        copy.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Gives the content image (the child above the bottom image) the sprite of <paramref name="obj"/>'s image.</summary>
    public void changeContent(SceneObject? obj)
    {
        if (obj?.GetComponent<Image>() is { } source && Transform.ChildCount > 1 && Transform.GetChild(1).SceneObject.GetComponent<Image>() is { } shown)
        {
            shown.Sprite = source.Sprite;
        }
    }

    public void onChoosed()
    {
        isChosen = true;
        Transform.Find(TopMarkName)?.SceneObject.SetActive(true);
    }

    public void unChoosed()
    {
        isChosen = false;
        Transform.Find(TopMarkName)?.SceneObject.SetActive(false);
    }

    /// <summary>Removes the copy that <see cref="setContent"/> made, so the slot shows only its bottom image again.</summary>
    public void deleteContent()
    {
        if (Transform.Find(contentName) is { } content)
        {
            Destroy(content.SceneObject);
            contentObject = null;
        }
    }

    protected override void Start()
    {
        isChosen = false;
        if (BottomImage.IsAlive())
        {
            BottomImage.Name = BottomImageName;
            BottomImage.Transform.SetParent(Transform, worldPositionStays: true);
            BottomImage.Transform.SetAsFirstSibling();
            BottomImage.Transform.LocalScale = Vector3.One;
        }

        if (TopMarkImage.IsAlive())
        {
            TopMarkImage.Name = TopMarkName;
            TopMarkImage.SetActive(false);
            TopMarkImage.Transform.SetParent(Transform, worldPositionStays: true);
            TopMarkImage.Transform.SetAsLastSibling();
            TopMarkImage.Transform.LocalScale = Vector3.One;
        }
    }
}
