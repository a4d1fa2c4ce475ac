/*
 * Items live in a flat array indexed by handle, with a stack of freed slots and a high-water mark
 * that limits how far the loops scan. Adding, moving or removing an item only marks the cached
 * bounds dirty; they are rebuilt when the render system next asks for them, before it calls the
 * draw method. That box lets a camera skip the whole batch, and drawing then tests items one by
 * one. Items draw in slot order, so one placed in a reused slot takes the removed item's place in
 * the overlap order.
 */
using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// Many sprites drawn by one renderer (a layer of map tiles, shadows, fog): each item has a sprite, a world
/// position (its centre, offset by the renderer's own position), a size, a colour and a turn. Items off camera
/// are skipped. Handles stay valid until their item is removed; removed slots are reused.
/// </summary>
public sealed class SpriteBatchRenderer : Renderer2D
{
    private struct Item
    {
        public Sprite? Sprite;
        public Vector2 Position;
        public Vector2 Size;
        public Color Color;
        public float Rotation;
        public bool Used;
    }

    private Item[] items = new Item[64];
    /// <summary>
    /// Freed slots below highWater, last freed reused first; count always equals highWater minus
    /// the size of this stack.
    /// </summary>
    private readonly Stack<int> free = new();
    private int count;
    private int highWater;
    /// <summary>
    /// Box around the used items, relative to the renderer's position, so moving the renderer does
    /// not make it dirty.
    /// </summary>
    private RectF bounds;
    private bool boundsDirty;

    public int Count => count;

    /// <summary>Adds an item and returns its handle.</summary>
    public int Add(Sprite sprite, Vector2 position, Vector2 size, Color? color = null, float rotation = 0f)
    {
        int index;
        if (free.Count > 0) index = free.Pop();
        else
        {
            if (highWater == items.Length) Array.Resize(ref items, items.Length * 2);
            index = highWater++;
        }
        items[index] = new Item { Sprite = sprite, Position = position, Size = size, Color = color ?? Color.White, Rotation = rotation, Used = true };
        count++;
        boundsDirty = true;
        return index;
    }

    /// <summary>
    /// A null colour keeps the item's current one, but an omitted rotation resets it to 0.
    /// </summary>
    public void Set(int handle, Sprite sprite, Vector2 position, Vector2 size, Color? color = null, float rotation = 0f)
    {
        ref var item = ref Get(handle);
        item.Sprite = sprite;
        item.Position = position;
        item.Size = size;
        item.Color = color ?? item.Color;
        item.Rotation = rotation;
        boundsDirty = true;
    }

    public void SetSprite(int handle, Sprite sprite) => Get(handle).Sprite = sprite;
    public void SetColor(int handle, Color color) => Get(handle).Color = color;

    public void SetPosition(int handle, Vector2 position)
    {
        Get(handle).Position = position;
        boundsDirty = true;
    }

    public void Remove(int handle)
    {
        ref var item = ref Get(handle);
        // Clearing the slot drops the sprite reference and Used, so a second Remove of this handle
        // throws instead of pushing the slot twice.
        item = default;
        free.Push(handle);
        count--;
        boundsDirty = true;
    }

    public void Clear()
    {
        Array.Clear(items, 0, highWater);
        free.Clear();
        count = 0;
        highWater = 0;
        boundsDirty = true;
    }

    /// <summary>
    /// The cast turns a negative handle into a huge number, so one comparison checks both ends. The
    /// reference points into the current array; don't hold it across Add, which may replace that
    /// array.
    /// </summary>
    private ref Item Get(int handle)
    {
        if ((uint)handle >= (uint)highWater || !items[handle].Used)
            throw new ArgumentOutOfRangeException(nameof(handle), $"No item {handle} in '{SceneObject.Path}'");
        return ref items[handle];
    }

    /// <summary>
    /// An empty batch returns false, which makes the caller draw it, and Draw then returns at once.
    /// </summary>
    public override bool TryGetWorldBounds(out RectF worldBounds)
    {
        if (boundsDirty) RecomputeBounds();
        var offset = Transform.Position;
        worldBounds = new RectF(bounds.X + offset.X, bounds.Y + offset.Y, bounds.Width, bounds.Height);
        return count > 0;
    }

    private void RecomputeBounds()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < highWater; i++)
        {
            ref var it = ref items[i];
            if (!it.Used) continue;
            // A turned item uses half its diagonal, which covers any angle: size 3 by 4 gives 2.5
            // each way.
            float r = it.Rotation == 0 ? 0 : it.Size.Length() / 2;
            var half = it.Rotation == 0 ? it.Size / 2 : new Vector2(r);
            minX = MathF.Min(minX, it.Position.X - half.X); minY = MathF.Min(minY, it.Position.Y - half.Y);
            maxX = MathF.Max(maxX, it.Position.X + half.X); maxY = MathF.Max(maxY, it.Position.Y + half.Y);
        }
        bounds = count == 0 ? default : new RectF(minX, minY, maxX - minX, maxY - minY);
        boundsDirty = false;
    }

    public override void Draw(IGraphics graphics)
    {
        if (count == 0) return;
        var host = Host;
        var camera = host.Rendering.MainCamera;
        var view = camera?.VisibleWorldRect ?? new RectF(float.MinValue / 2, float.MinValue / 2, float.MaxValue, float.MaxValue);
        var offset = Transform.Position;
        var tint = Color;
        bool tinted = tint != Color.White;
        for (int i = 0; i < highWater; i++)
        {
            ref var it = ref items[i];
            if (!it.Used || it.Sprite == null || it.Color.A == 0) continue;
            var pos = it.Position + offset;
            var half = it.Size / 2;
            if (pos.X + half.X < view.X || pos.X - half.X > view.Right || pos.Y + half.Y < view.Y || pos.Y - half.Y > view.Bottom)
                if (it.Rotation == 0) continue;
            graphics.DrawTexture(it.Sprite.Texture, it.Sprite.Source, new RectF(pos.X, pos.Y, it.Size.X, it.Size.Y), half,
                it.Rotation, tinted ? it.Color * tint : it.Color);
        }
    }
}
