using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

/// <summary>
/// A floating information line that scripts drive: it shows a text (and an information, task or head icon), plays
/// its animation and, once the animation has ended, hides, destroys itself or stays, then calls the scripts back.
/// One view shows one notice at a time.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class UI_MessageInfo_Update : Behaviour
{
    // The head icons are sprites of the icon table.
    private const UIConfigTypeEnum HeadIconType = UIConfigTypeEnum.Icon;

    [ScriptBinding.LuaHide]
    public Image? m_Image_BG;
    [ScriptBinding.LuaHide]
    public Text? m_Text;

    /// <summary>The notice's animation player (an <see cref="IAnimationPlayer"/>); none means the view never completes by itself.</summary>
    [ScriptBinding.LuaHide]
    public Behaviour? m_ani;

    [ScriptBinding.LuaHide]
    public Image? m_ImageIcon;
    [ScriptBinding.LuaHide]
    public Image? m_ImageTask;
    [ScriptBinding.LuaHide]
    public Image? m_ImageHead;
    [ScriptBinding.LuaHide]
    public Button? m_Button;
    public CompleteEventTypeEnum m_CompleteType;

    private ScriptFunction? completeFunc;

    private IAnimationPlayer? Animation => m_ani.IsAlive() ? m_ani as IAnimationPlayer : null;

    /// <summary>Shows the text and plays the animation from its start; a second call restarts it with the new text.</summary>
    public void SetMessageInfoText(string text)
    {
        Animation?.Rewind();
        SceneObject.SetActive(true);
        if (m_Text is not null)
        {
            m_Text.Content = text;
        }

        if (m_Image_BG is not null)
        {
            m_Image_BG.Transform.LocalPosition = Vector3.Zero;
        }

        Animation?.Play();
    }

    public void SetMessageInfoIcon(UIConfigTypeEnum type, int id) => SetIcon(m_ImageIcon, type, id);

    public void SetMessageTaskIcon(UIConfigTypeEnum type, int id) => SetIcon(m_ImageTask, type, id);

    public void SetMessageHeadIcon(int id) => SetIcon(m_ImageHead, HeadIconType, id);

    /// <summary>Takes its arguments and does nothing; the info line has no buttons of its own.</summary>
    public void SetMessageButton(int index, ScriptFunction? function)
    {
    }

    public void SetCompleteFunc(ScriptFunction? function) => completeFunc = function;

    /// <summary>Hides, destroys or keeps the view as <see cref="m_CompleteType"/> says, then calls the complete function.</summary>
    public void FinishEvent()
    {
        switch (m_CompleteType)
        {
            case CompleteEventTypeEnum.Destory:
                Destroy(SceneObject);
                break;
            case CompleteEventTypeEnum.Hide:
                SceneObject.SetActive(false);
                break;
        }

        completeFunc?.Invoke();
    }

    /// <summary>The frame step, which scripts call as "Update" too: completes once the animation of an active view has ended.</summary>
    [ScriptBinding.LuaBind(Name = "Update")]
    public void UpdateStep()
    {
        if (Animation is { IsPlaying: false } && SceneObject.ActiveSelf)
        {
            FinishEvent();
        }
    }

    protected override void Update() => UpdateStep();

    protected override void Awake()
    {
        Transform.LocalScale = Vector3.One;
        m_ImageIcon?.SceneObject.SetActive(false);
    }

    private static void SetIcon(Image? image, UIConfigTypeEnum type, int id)
    {
        if (image is null)
        {
            return;
        }

        image.SceneObject.SetActive(id >= 1);
        if (id >= 1)
        {
            UITools.SetImageSprite(image, type, id);
        }
    }
}
