using Engine.Objects;
using Engine.Ui.Controls;

/// <summary>Plays a configured sound when the button or toggle of its object is used.</summary>
public sealed class PlaySoundID : Behaviour
{
    public int soundID = SoundID.DefaultSoundId;

    public void PlayClickSound() => AppFacade.Instance.GetManager<AudioManager>(AudioManager.ManagerName)?.Play(SoundType.SE, soundID);

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(PlayClickSound);
        }
        else if (GetComponent<Toggle>() is { } toggle)
        {
            toggle.OnValueChanged.AddListener(_ => PlayClickSound());
        }
    }
}
