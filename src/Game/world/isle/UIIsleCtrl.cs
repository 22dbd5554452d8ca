using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using GameBase;
using ScriptBinding;

/// <summary>The island screen's pool of pointer markers, and word to scripts whenever its cell scroll view moves.</summary>
[LuaBind]
public sealed class UIIsleCtrl : Behaviour
{
    public SceneObject? _pointerParent;
    public SceneObject? _pointerPrefab;
    [LuaHide] public GameObjectPool? pointerPool;
    public ScrollRect? _cellScroll;
    public Action? CellScrolledAction;

    private ScrollRect? m_kSubscribed;

    public SceneObject? GetPointer() => pointerPool?.Spawn(Vector3.Zero, Quaternion.Identity);

    public void ReleasePointer(SceneObject marker) => pointerPool?.UnSpawn(marker);

    protected override void Awake()
    {
        pointerPool = new GameObjectPool("_", _pointerPrefab, 2, static marker => marker.Transform.LocalScale = Vector3.One, false, _pointerParent, false);
        if (_cellScroll is not null)
        {
            m_kSubscribed = _cellScroll;
            m_kSubscribed.OnValueChanged.AddListener(OnCellScrolled);
        }
    }

    // The scroll view may outlive the screen: it must not call into a destroyed one.
    protected override void OnDestroy() => m_kSubscribed?.OnValueChanged.RemoveListener(OnCellScrolled);

    private void OnCellScrolled(Vector2 position) => CellScrolledAction?.Invoke();
}
