using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>One hit of a pointer ray cast: the graphic and its place in draw order (higher is on top).</summary>
public readonly record struct RaycastHit(Graphic Graphic, int Order, Canvas Canvas);

/// <summary>
/// The UI side of the engine: the live canvases, drawing them, the pointer ray cast, dispatch of pointer events
/// from the mouse (or the first touch on devices without a mouse), the current controller selection and
/// keyboard/controller navigation.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pixels a press must move before it becomes a drag instead of a click.</summary>
    public const float DragThreshold = 10f;
    /// <summary>Stick deflection that counts as a navigation step, and the delay before a held direction repeats.</summary>
    public const float StickThreshold = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private readonly EngineHost host;
    private readonly List<Canvas> canvases = new();
    internal readonly List<Selectable> selectables = new();
    private readonly List<RaycastHit> hits = new();
    private readonly List<SceneObject> hoverChain = new();
    private readonly List<SceneObject> newChain = new();
    private readonly List<ILayoutController> layoutScratch = new();
    private readonly PointerEventData pointer = new();
    private long nextSequence;
    private SceneObject? pressObject, clickObject, dragObject;
    private bool dragging, pointerDown;
    private MoveDirection heldDirection;
    private float repeatTimer;
    private int order;
    private bool layoutDirty = true;

    internal UiSystem(EngineHost host) => this.host = host;

    public IReadOnlyList<Canvas> Canvases => canvases;
    /// <summary>The icon sheet rich-text labels use for <c>&lt;sprite&gt;</c> unless given their own.</summary>
    public SpriteAtlas? DefaultSpriteAtlas { get; set; }
    /// <summary>The object that has the controller selection, or null.</summary>
    public SceneObject? Selected { get; private set; }
    /// <summary>
    /// Whether pressing a control moves the selection to it; none means always. A game whose selection only serves
    /// controller navigation answers "a controller is in use", so a mouse click leaves the keyboard to the game.
    /// </summary>
    public Func<bool>? PointerSelects { get; set; }
    /// <summary>Keyboard and controller navigation and submit (on by default).</summary>
    public bool NavigationEnabled { get; set; } = true;
    /// <summary>The object under the pointer this frame (topmost ray cast hit), or null.</summary>
    public SceneObject? Hovered => hoverChain.Count > 0 ? hoverChain[0] : null;

    internal void Register(Canvas c)
    {
        c.sequence = nextSequence++;
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    public void MarkLayoutDirty() => layoutDirty = true;

    /// <summary>True when something asked for a layout refresh since the last pass.</summary>
    public bool IsLayoutDirty => layoutDirty;

    // ---- Selection ----

    /// <summary>Moves the controller selection, sending deselect and select to the objects' handlers.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (Selected == obj) return;
        var old = Selected;
        Selected = obj;
        if (old != null) Send<IDeselectHandler>(old, static h => h.OnDeselect());
        if (obj != null) Send<ISelectHandler>(obj, static h => h.OnSelect());
    }

    public Selectable? SelectedSelectable => Selected?.GetComponent<Selectable>();

    // ---- Frame steps ----

    private void SortCanvases()
    {
        if (canvases.Count > 1)
            canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.sequence.CompareTo(b.sequence));
    }

    /// <summary>Brings every canvas to the screen size and runs the layout groups.</summary>
    public void UpdateLayout()
    {
        var screen = host.ScreenSize;
        SortCanvases();
        foreach (var c in canvases) c.UpdateScale(screen);
        foreach (var c in canvases) LayoutPass.Run(c.SceneObject, layoutScratch);
        layoutDirty = false;
    }

    public void Draw(IGraphics g)
    {
        UpdateLayout();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var rt = canvas.RectTransform;
            DrawNode(g, canvas.SceneObject, rt.Rect, rt.LocalMatrix, 1f);
        }
    }

    private void DrawNode(IGraphics g, SceneObject obj, RectF rect, Matrix3x2 matrix, float alpha)
    {
        var comps = obj.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is FadingGroup fg)
            {
                alpha = fg.IgnoreParentGroups ? fg.Alpha : alpha * fg.Alpha;
                if (alpha <= 0.001f) return;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic graphic) graphic.Draw(new UiDrawContext(g, host.Assets, matrix, rect, alpha));
            else if (c is IClipper clipper && !masked)
            {
                masked = true;
                var ctx = new UiDrawContext(g, host.Assets, matrix, rect, alpha);
                g.PushScissor(ctx.ToScreen(clipper.ClipRect(rect)));
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.Transform is not RectTransform crt) continue;
            var childRect = crt.ComputeRect(rect);
            var childMatrix = crt.ComputeLocalMatrix(rect) * matrix;
            DrawNode(g, child, childRect, childMatrix, alpha);
        }
        if (masked) g.PopScissor();
    }

    // ---- Ray cast ----

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastHit> results)
    {
        results.Clear();
        order = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var rt = canvas.RectTransform;
            CastNode(canvas, canvas.SceneObject, rt.Rect, rt.LocalMatrix, screen, true, results);
        }
        results.Sort(static (a, b) => b.Order.CompareTo(a.Order));
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        RaycastAll(screen, hits);
        return hits.Count > 0 ? hits[0].Graphic : null;
    }

    /// <summary>True when any UI element catches the pointer at that point.</summary>
    public bool IsPointerOverUI(Vector2 screen) => Raycast(screen) != null;

    private void CastNode(Canvas canvas, SceneObject obj, RectF rect, Matrix3x2 matrix, Vector2 screen, bool blocks, List<RaycastHit> results)
    {
        var comps = obj.Components;
        bool haveLocal = false;
        Vector2 local = default;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is FadingGroup fg)
            {
                if (fg.IgnoreParentGroups) blocks = fg.BlocksRaycasts;
                else blocks &= fg.BlocksRaycasts;
            }
            else if (c is IClipper clipper)
            {
                if (!haveLocal) { local = ToLocal(matrix, screen); haveLocal = true; }
                if (!clipper.ClipRect(rect).Contains(local)) return; // masked away: nothing below is hit here
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic || !blocks) continue;
            if (!haveLocal) { local = ToLocal(matrix, screen); haveLocal = true; }
            if (graphic.HitTest(local, rect)) results.Add(new RaycastHit(graphic, order, canvas));
            order++;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.Transform is not RectTransform crt) continue;
            CastNode(canvas, child, crt.ComputeRect(rect), crt.ComputeLocalMatrix(rect) * matrix, screen, blocks, results);
        }
        order++;
    }

    private static Vector2 ToLocal(Matrix3x2 m, Vector2 screen) =>
        Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screen, inv) : new Vector2(float.NaN);

    // ---- Pointer ----

    /// <summary>Dispatches this frame's pointer and navigation input; the frame loop calls it before Update.</summary>
    public void ProcessInput(Input input, Time time)
    {
        UpdateLayout();
        var device = input.Device;
        Vector2 pos;
        bool down, up, held, present;
        if (device.HasMouse || input.Touches.Count == 0)
        {
            pos = input.MousePosition;
            down = input.GetMouseButtonDown(MouseButton.Left);
            up = input.GetMouseButtonUp(MouseButton.Left);
            held = input.GetMouseButton(MouseButton.Left);
            present = device.HasMouse;
        }
        else
        {
            var t = input.Touches[0];
            pos = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !up;
            present = !up;
        }
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;
        pointer.Button = MouseButton.Left;
        pointer.Used = false;

        RaycastAll(pos, hits);
        var top = present && hits.Count > 0 ? hits[0].Graphic.SceneObject : null;
        UpdateHover(top);
        pointer.Hovered = top;

        if (down)
        {
            pointerDown = true;
            dragging = false;
            pointer.PressPosition = pos;
            pressObject = FindHandlerObject<IPointerDownHandler>(top);
            clickObject = FindHandlerObject<IPointerClickHandler>(top);
            dragObject = FindHandlerObject<IDragHandler>(top);
            pointer.Pressed = pressObject ?? clickObject;
            // Pressing a control selects it; pressing elsewhere (or on a locked control, or when the game keeps
            // the selection for controllers) clears the selection.
            var selectable = FindHandlerObject<ISelectHandler>(top);
            if (selectable?.GetComponent<Selectable>() is { } control && !control.IsInteractable()) selectable = null;
            if (selectable != null && PointerSelects is { } selects && !selects()) selectable = null;
            SetSelected(selectable);
            if (pressObject != null) Send<IPointerDownHandler>(pressObject, static (h, e) => h.OnPointerDown(e), pointer);
        }
        if (pointerDown && held && dragObject != null)
        {
            if (!dragging && Vector2.Distance(pos, pointer.PressPosition) > DragThreshold)
            {
                dragging = true;
                pointer.IsDragging = true;
                Send<IBeginDragHandler>(dragObject, static (h, e) => h.OnBeginDrag(e), pointer);
            }
            if (dragging && pointer.Delta != Vector2.Zero)
                Send<IDragHandler>(dragObject, static (h, e) => h.OnDrag(e), pointer);
        }
        if (up && pointerDown)
        {
            pointerDown = false;
            if (pressObject != null) Send<IPointerUpHandler>(pressObject, static (h, e) => h.OnPointerUp(e), pointer);
            if (!dragging && clickObject != null && clickObject == FindHandlerObject<IPointerClickHandler>(top))
                Send<IPointerClickHandler>(clickObject, static (h, e) => h.OnPointerClick(e), pointer);
            if (dragging && dragObject != null) Send<IEndDragHandler>(dragObject, static (h, e) => h.OnEndDrag(e), pointer);
            dragging = false;
            pointer.IsDragging = false;
            pressObject = clickObject = dragObject = null;
            pointer.Pressed = null;
        }
        float wheel = input.MouseWheel;
        if (wheel != 0 && top != null)
        {
            pointer.ScrollDelta = wheel;
            var scroll = FindHandlerObject<IScrollHandler>(top);
            if (scroll != null) Send<IScrollHandler>(scroll, static (h, e) => h.OnScroll(e), pointer);
            pointer.ScrollDelta = 0;
        }
        SubmittedThisFrame = false;
        if (NavigationEnabled) ProcessNavigation(input, time);
    }

    private void UpdateHover(SceneObject? top)
    {
        newChain.Clear();
        for (var o = top; o != null && !o.IsDestroying; o = o.Parent) newChain.Add(o);
        for (int i = 0; i < hoverChain.Count; i++)
        {
            var o = hoverChain[i];
            if (!newChain.Contains(o) && !o.IsDestroyed) Send<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e), pointer);
        }
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (!hoverChain.Contains(o)) Send<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e), pointer);
        }
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }

    // ---- Navigation ----
    //
    // The keyboard drives every screen as the controller does. How a screen takes part:
    // - its controls are Selectables (buttons, toggles, sliders) with automatic navigation (the default) or explicit
    //   links; a control under another view (a popup's backdrop above it) or off screen cannot be reached;
    // - when it opens, it offers the control the keyboard starts on with OfferDefaultSelection (selected at once while
    //   the keyboard or a controller is in use); a screen that offers none starts on its first control in reading order;
    // - Escape is the "Back" input action, which the screen's back handler answers.
    // Arrows move the selection as the D-pad does, Tab and Shift+Tab go to the next and previous control in reading
    // order, Enter and Space press the selected control. While ArrowKeysNavigate says no (a map that pans with the
    // arrows), the arrow keys are left to the game.

    private static readonly Key[] ArrowKeys = { Key.Up, Key.Down, Key.Left, Key.Right };
    private readonly List<Selectable> readingOrder = new();
    private readonly List<RaycastHit> coverHits = new();

    /// <summary>
    /// The keyboard was used last (not the pointer): screens show the selection and select their default control as
    /// they open. A key press sets it; a pointer press or touch clears it.
    /// </summary>
    public bool KeyboardNavigating { get; private set; }

    /// <summary>The control the current screen offered as its start (see <see cref="OfferDefaultSelection"/>).</summary>
    public SceneObject? DefaultSelection { get; private set; }

    /// <summary>Whether the arrow keys move the UI selection now; none means always (a running map says no while it pans).</summary>
    public Func<bool>? ArrowKeysNavigate { get; set; }

    /// <summary>
    /// A screen or popup offers the control navigation starts on. It is selected at once when <paramref name="selectNow"/>
    /// (a controller is in use) or the keyboard was used last; otherwise the first arrow or Tab press selects it.
    /// None clears the offer (and the selection, on the same terms).
    /// </summary>
    public void OfferDefaultSelection(SceneObject? control, bool selectNow)
    {
        DefaultSelection = control;
        if ((selectNow || KeyboardNavigating) && Selected != control) SetSelected(control);
    }

    /// <summary>The selected control took a key press as its own press this frame, so the game leaves that key alone.</summary>
    public bool SubmittedThisFrame { get; private set; }

    private void ProcessNavigation(Input input, Time time)
    {
        if (input.AnyKeyDown) KeyboardNavigating = true;
        if (input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right) ||
            (input.Touches.Count > 0 && input.Touches[0].Phase == TouchPhase.Began))
            KeyboardNavigating = false;

        bool arrows = ArrowKeysNavigate?.Invoke() ?? true;
        var dir = ReadDirection(input, arrows);
        bool step = false;
        if (dir != heldDirection)
        {
            heldDirection = dir;
            step = dir != MoveDirection.None;
            repeatTimer = RepeatDelay;
        }
        else if (dir != MoveDirection.None)
        {
            repeatTimer -= time.UnscaledDeltaTime;
            if (repeatTimer <= 0) { step = true; repeatTimer = RepeatInterval; }
        }
        bool tab = input.GetKeyRepeat(Key.Tab);
        bool backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

        var selected = Selected;
        bool usable = selected != null && !selected.IsDestroying && selected.ActiveInHierarchy &&
                      (selected.GetComponent<Selectable>() is not { } current || CanNavigateTo(current));
        if (!usable)
        {
            // Nothing usable holds the selection: the first arrow (from the keyboard) or Tab shows where it starts.
            if (tab || (step && KeyPressed(input, arrows))) SelectStart(backwards && tab);
            return;
        }
        if (tab) SelectInReadingOrder(selected!, backwards ? -1 : 1);
        else if (step) Navigate(dir);
        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KpEnter) || input.GetKeyDown(Key.Space) ||
             input.GetGamepadButtonDown(GamepadButton.FaceDown)) && FindHandlerObject<ISubmitHandler>(Selected) == Selected)
        {
            SubmittedThisFrame = true;
            Send<ISubmitHandler>(Selected!, static h => h.OnSubmit());
        }
    }

    private static bool KeyPressed(Input input, bool arrows)
    {
        if (!arrows) return false;
        foreach (var k in ArrowKeys) if (input.GetKeyDown(k)) return true;
        return false;
    }

    private void SelectStart(bool last)
    {
        KeyboardNavigating = true;
        if (DefaultSelection is { } d && !d.IsDestroying && d.ActiveInHierarchy && d.GetComponent<Selectable>() is { } s && CanNavigateTo(s))
        {
            SetSelected(d);
            return;
        }
        BuildReadingOrder();
        if (readingOrder.Count > 0) SetSelected(readingOrder[last ? readingOrder.Count - 1 : 0].SceneObject);
    }

    private void SelectInReadingOrder(SceneObject from, int step)
    {
        BuildReadingOrder();
        if (readingOrder.Count == 0) return;
        var current = from.GetComponent<Selectable>();
        int i = current == null ? -1 : readingOrder.IndexOf(current);
        int next = i < 0 ? (step > 0 ? 0 : readingOrder.Count - 1) : (i + step + readingOrder.Count) % readingOrder.Count;
        SetSelected(readingOrder[next].SceneObject);
    }

    /// <summary>The reachable controls, top row first and left to right in a row.</summary>
    private void BuildReadingOrder()
    {
        readingOrder.Clear();
        foreach (var s in selectables)
            if (s.SceneObject.Transform is RectTransform && CanNavigateTo(s)) readingOrder.Add(s);
        readingOrder.Sort(static (a, b) => Centre(a).Y.CompareTo(Centre(b).Y));
        // Controls whose centres are within half the smaller height of the row's first control share its row.
        for (int start = 0; start < readingOrder.Count;)
        {
            var first = ((RectTransform)readingOrder[start].SceneObject.Transform).ScreenRect;
            int end = start + 1;
            while (end < readingOrder.Count)
            {
                var r = ((RectTransform)readingOrder[end].SceneObject.Transform).ScreenRect;
                if (r.Center.Y - first.Center.Y > 0.5f * MathF.Min(first.Height, r.Height)) break;
                end++;
            }
            readingOrder.Sort(start, end - start, Comparer<Selectable>.Create(static (a, b) => Centre(a).X.CompareTo(Centre(b).X)));
            start = end;
        }
    }

    private static Vector2 Centre(Selectable s) => ((RectTransform)s.SceneObject.Transform).ScreenRect.Center;

    /// <summary>
    /// Whether navigation may move onto a control: it takes part in navigation, can be used, is on screen, and no
    /// other view lies over its centre (a hit there on the control, inside it, on one of its parents, or none is fine,
    /// so a control scrolled out of a list's mask can still be reached and scrolled into view).
    /// </summary>
    public bool CanNavigateTo(Selectable s)
    {
        if (s.Navigation.Mode == NavigationMode.None || !s.IsInteractable() || s.SceneObject.Transform is not RectTransform rt) return false;
        var centre = rt.ScreenRect.Center;
        var screen = host.ScreenSize;
        if (!(centre.X >= 0 && centre.Y >= 0 && centre.X <= screen.X && centre.Y <= screen.Y)) return false;
        RaycastAll(centre, coverHits);
        if (coverHits.Count == 0) return true;
        var top = coverHits[0].Graphic.SceneObject;
        var obj = s.SceneObject;
        return top == obj || top.IsChildOf(obj) || obj.IsChildOf(top);
    }

    /// <summary>Moves the selection one step as the selected control's navigation says.</summary>
    public void Navigate(MoveDirection dir)
    {
        var selected = Selected;
        if (selected == null || dir == MoveDirection.None) return;
        bool handled = false;
        foreach (var c in selected.Components)
            if (c is IMoveHandler m && c.IsActiveAndEnabled) m.OnMove(dir, ref handled);
        if (handled) return;
        var next = selected.GetComponent<Selectable>()?.FindSelectable(dir);
        if (next != null) SetSelected(next.SceneObject);
    }

    private static MoveDirection ReadDirection(Input input, bool arrows)
    {
        if ((arrows && input.GetKey(Key.Up)) || input.GetGamepadButton(GamepadButton.DpadUp)) return MoveDirection.Up;
        if ((arrows && input.GetKey(Key.Down)) || input.GetGamepadButton(GamepadButton.DpadDown)) return MoveDirection.Down;
        if ((arrows && input.GetKey(Key.Left)) || input.GetGamepadButton(GamepadButton.DpadLeft)) return MoveDirection.Left;
        if ((arrows && input.GetKey(Key.Right)) || input.GetGamepadButton(GamepadButton.DpadRight)) return MoveDirection.Right;
        var stick = input.LeftStick;
        if (MathF.Abs(stick.X) >= StickThreshold || MathF.Abs(stick.Y) >= StickThreshold)
        {
            if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) return stick.X > 0 ? MoveDirection.Right : MoveDirection.Left;
            return stick.Y > 0 ? MoveDirection.Down : MoveDirection.Up;
        }
        return MoveDirection.None;
    }

    // ---- Dispatch helpers ----

    /// <summary>The nearest object from <paramref name="obj"/> upward with an enabled handler of type T.</summary>
    public static SceneObject? FindHandlerObject<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    // A handler that throws (a click listener, say) is logged and the other handlers and the frame go on.
    private static void Send<T>(SceneObject obj, Action<T> call) where T : class
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception ex) when (EngineHost.CatchComponentExceptions) { Failed(typeof(T), obj, ex); }
        }
    }

    private static void Send<T>(SceneObject obj, Action<T, PointerEventData> call, PointerEventData e) where T : class
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try { call(h, e); }
            catch (Exception ex) when (EngineHost.CatchComponentExceptions) { Failed(typeof(T), obj, ex); }
        }
    }

    private static void Failed(Type handler, SceneObject obj, Exception ex) =>
        Log.Error($"{handler.Name} on '{obj.Path}' failed: {ex}");
}
