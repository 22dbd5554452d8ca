/*
 * Runs a swipe-driven carousel whose state is the ordered ring of ScrollViewItem components and
 * the index of the one at the centre. InitScroll binds the ring and opens canSlide, the gate
 * StartSliding checks. While the component is enabled, a finished pan leads to StartSliding, which
 * hands each item its direction, and Update ends the slide once playTime has passed. The centre is
 * not tracked during moves: FindCenter measures it again when it is needed, so CenterFunc and
 * ClickFunc work with the item nearest the camera at that moment.
 */
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;

/// <summary>
/// Turns a ring of 3D objects, children of its object, like a carousel: a horizontal swipe anywhere moves every
/// object to its neighbour's pose, the object nearest the main camera is the centre, and a tap on it is reported.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class EnhancedScrollView : Behaviour
{
    private const float TapRayLength = 1000f;
    private const string GrayKey = "_Gray";

    public enum SlideType
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    public float dragOffset = 3;
    public float playTime = 0.3f;
    /// <summary>
    /// -1 while no centre is known. FindCenter leaves the last value in place when the ring is
    /// empty or there is no live main camera, so it can outlive the ring it was measured on.
    /// </summary>
    public int centerIndex = -1;
    public float tapMaxDuration = 0.5f;
    public float tapMaxMove = 5;
    /// <summary>
    /// Called with false as a slide starts (old centre) and with true once it is over (new centre);
    /// the object is null when centerIndex names no item of the ring.
    /// </summary>
    public Action<SceneObject?, bool, int>? CenterFunc;
    public Action<SceneObject>? ClickFunc;

    private readonly List<ScrollViewItem> scrollViewItems = [];
    private bool canSlide;
    private bool isSliding;
    private float slideElapsed;
    private TapRecognizer? tapGesture;
    private PanRecognizer? panGesture;
    private bool isPanning;

    public bool CanSlide { set => canSlide = value; }

    public bool IsSliding => isSliding;

    public IReadOnlyList<ScrollViewItem> Items => scrollViewItems;

    /// <summary>Binds the children of these names as the ring, in order, and brings item <paramref name="center"/> to the centre at once.</summary>
    public void InitScroll(List<string> names, int center)
    {
        canSlide = false;
        // The same names in the same order keep the components bound earlier; only a changed ring
        // is looked up again.
        if (!SameRing(names))
        {
            scrollViewItems.Clear();
            foreach (var name in names)
            {
                var child = Transform.Find(name);
                if (child is null)
                {
                    // A ring that could not be bound has no centre.
                    DebugLog.LogW("EnhancedScrollView {0}: no child {1}; the carousel stays still.", SceneObject.Name, name);
                    scrollViewItems.Clear();
                    centerIndex = -1;
                    return;
                }

                scrollViewItems.Add(child.SceneObject.GetComponent<ScrollViewItem>() ?? child.SceneObject.AddComponent<ScrollViewItem>());
            }
        }

        var n = scrollViewItems.Count;
        for (var i = 0; i < n; i++)
        {
            // Adding n keeps the remainder from going negative: in a ring of 5, item 0 gets item 4
            // on its left, and item 4 gets item 0 on its right.
            scrollViewItems[i].neighbor.left = scrollViewItems[(i - 1 + n) % n].SceneObject;
            scrollViewItems[i].neighbor.right = scrollViewItems[(i + 1) % n].SceneObject;
        }

        canSlide = true;
        JumpToItem(center);
    }

    public void StartSliding(SlideType direction)
    {
        if (!canSlide || isSliding || direction is not (SlideType.Left or SlideType.Right))
        {
            return;
        }

        slideElapsed = 0;
        // Arguments are evaluated left to right, so GetCenterObj refreshes centerIndex before it
        // is read and both describe the same item. The items have not been told to move yet, so
        // this is the old centre.
        CenterFunc?.Invoke(GetCenterObj(), false, centerIndex);
        foreach (var item in scrollViewItems)
        {
            item.StartMove(direction);
        }

        isSliding = true;
    }

    public SceneObject? GetCenterObj()
    {
        FindCenter();
        // The range check covers an index left over from a ring that has since been cleared or
        // shortened.
        return centerIndex >= 0 && centerIndex < scrollViewItems.Count ? scrollViewItems[centerIndex].SceneObject : null;
    }

    public void SetPageGrayState(string name, bool gray)
    {
        if (Transform.Find(name) is { } child)
        {
            ScrollViewItem.OwnMaterial(child.SceneObject)?.SetFloat(GrayKey, gray ? 1 : 0);
        }
    }

    public void ShowColliders() => SetCollidersEnabled(true);

    public void HideColliders() => SetCollidersEnabled(false);

    protected override void OnEnable()
    {
        isPanning = false;
        if (tapGesture is null)
        {
            // The limits are read only when a recognizer is made, so a change to them takes effect
            // after the component has been disabled and enabled again.
            tapGesture = new TapRecognizer(tapMaxDuration, tapMaxMove);
            tapGesture.Recognized += OnTapGesture;
            GestureManager.Instance.Add(tapGesture);
        }

        if (panGesture is null)
        {
            panGesture = new PanRecognizer(dragOffset);
            panGesture.Recognized += _ => isPanning = true;
            panGesture.Completed += OnPanComplete;
            GestureManager.Instance.Add(panGesture);
        }
    }

    protected override void OnDisable()
    {
        isPanning = false;
        GestureManager.Instance.Remove(tapGesture);
        GestureManager.Instance.Remove(panGesture);
        tapGesture = null;
        panGesture = null;
    }

    protected override void Update()
    {
        if (!isSliding)
        {
            return;
        }

        slideElapsed += Time.UnscaledDeltaTime;
        // The end is judged by playTime alone, not by where the items are; unscaled time lets it
        // come even at a time scale of 0.
        if (slideElapsed > playTime)
        {
            isSliding = false;
            CenterFunc?.Invoke(GetCenterObj(), true, centerIndex);
        }
    }

    protected override void OnDestroy()
    {
        canSlide = false;
        scrollViewItems.Clear();
    }

    private bool SameRing(List<string> names)
    {
        if (names.Count != scrollViewItems.Count)
        {
            return false;
        }

        for (var i = 0; i < names.Count; i++)
        {
            if (!scrollViewItems[i].IsAlive() || scrollViewItems[i].SceneObject.Name != names[i])
            {
                return false;
            }
        }

        return true;
    }

    private void FindCenter()
    {
        var camera = Camera.Main;
        if (scrollViewItems.Count == 0 || !camera.IsAlive())
        {
            return;
        }

        var best = float.MaxValue;
        for (var i = 0; i < scrollViewItems.Count; i++)
        {
            var distance = System.Numerics.Vector3.Distance(scrollViewItems[i].Transform.Position, camera.Transform.Position);
            // Strictly less, so of two items equally near the earlier one wins.
            if (distance < best)
            {
                best = distance;
                centerIndex = i;
            }
        }
    }

    /// <summary>Brings item <paramref name="k"/> to the centre pose without animation, keeping the ring's order.</summary>
    private void JumpToItem(int k)
    {
        FindCenter();
        var n = scrollViewItems.Count;
        if (centerIndex == -1)
        {
            return;
        }

        if (k < 0 || k >= n)
        {
            DebugLog.LogW("EnhancedScrollView {0}: centre {1} lies outside the ring of {2}.", SceneObject.Name, k, n);
            return;
        }

        // Each item takes the pose found shift places along the ring, which gives item k the
        // centre's pose. With 5 items, centre 1 and k = 3, shift is -2: item 3 takes the pose of
        // item 1, and item 0 that of item 3, since -2 wraps to 3.
        var shift = centerIndex - k;
        // All poses are read before one is applied; a single pass would copy poses already
        // overwritten.
        var poses = new ScrollViewItem.Pose[n];
        for (var i = 0; i < n; i++)
        {
            poses[i] = ScrollViewItem.Pose.Of(scrollViewItems[(((i + shift) % n) + n) % n].SceneObject);
        }

        for (var i = 0; i < n; i++)
        {
            poses[i].ApplyTo(scrollViewItems[i].SceneObject);
        }

        centerIndex = k;
    }

    private void SetCollidersEnabled(bool enabled)
    {
        foreach (var item in scrollViewItems)
        {
            if (item.IsAlive() && item.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = enabled;
            }
        }
    }

    private void OnPanComplete(PanRecognizer pan)
    {
        isPanning = false;
        if (!pan.StartedOverUi)
        {
            // Only the sign of the horizontal travel counts: from x 400 to 250 is -150 and slides
            // Left, and so does a travel of 0.
            StartSliding(pan.Position.X - pan.StartPosition.X > 0 ? SlideType.Right : SlideType.Left);
        }
    }

    private void OnTapGesture(TapRecognizer tap)
    {
        if (DelayLuaFun.IsInCountDown())
        {
            return;
        }

        // Comes before the checks below, so it also runs for a tap over the UI or one that hits
        // nothing.
        DelayLuaFun.SetNow();
        var camera = Camera.Main;
        if (tap.StartedOverUi || isPanning || !camera.IsAlive())
        {
            return;
        }

        var hits = Physics.RaycastAll(camera.ScreenPointToRay(tap.Position), TapRayLength);
        if (hits.Length == 0 || GetCenterObj() is not { } centre)
        {
            return;
        }

        if (hits[0].Transform?.SceneObject.Name == centre.Name)
        {
            ClickFunc?.Invoke(centre);
        }
    }
}
