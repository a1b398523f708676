using System.Runtime.InteropServices;

namespace Vorlappa.Engine.Desktop;

/// <summary>Where one sprite sits: its page and its pixel rectangle there, padding not included.</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>Placements only, by input index, and the size each page needs.</summary>
public sealed class AtlasLayout(IReadOnlyList<AtlasSlot> slots, IReadOnlyList<(int Width, int Height)> pages)
{
    public IReadOnlyList<AtlasSlot> Slots { get; } = slots;
    public IReadOnlyList<(int Width, int Height)> Pages { get; } = pages;
}

/// <summary>One atlas page: straight-alpha RGBA8, rows top to bottom, ready to upload as a texture.</summary>
public sealed class AtlasPage(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = new byte[width * height * 4];
}

public sealed class Atlas(IReadOnlyList<AtlasPage> pages, IReadOnlyDictionary<string, AtlasSlot> slots)
{
    public IReadOnlyList<AtlasPage> Pages { get; } = pages;
    public IReadOnlyDictionary<string, AtlasSlot> Slots { get; } = slots;
}

/// <summary>
/// Packs sprites into as few texture pages as it can, so one texture serves many draws and batches
/// stay whole. Skyline packing, tallest first. Each sprite gets a border of <see cref="Padding"/>
/// pixels that repeats its own edge pixels, so linear filtering at the edge never samples a
/// neighbour. A page is trimmed to what it uses; a sprite too big for a page gets a page of its
/// own. The same input always gives the same result.
/// </summary>
public sealed class AtlasPacker
{
    public AtlasPacker(int maxPageSize = 4096, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxPageSize);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        MaxPageSize = maxPageSize;
        Padding = padding;
    }

    public int MaxPageSize { get; }
    public int Padding { get; }

    public AtlasLayout Layout(IReadOnlyList<(int Width, int Height)> sizes)
    {
        int pad = Padding;
        for (int i = 0; i < sizes.Count; i++)
        {
            if (sizes[i].Width <= 0 || sizes[i].Height <= 0)
                throw new ArgumentException($"image {i} is {sizes[i].Width}x{sizes[i].Height}", nameof(sizes));
        }

        int[] order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();

        var slots = new AtlasSlot[sizes.Count];
        var pages = new List<Skyline?>();      // null: a page holding one oversized sprite
        var pageSizes = new List<(int Width, int Height)>();
        foreach (int i in order)
        {
            int cw = sizes[i].Width + 2 * pad, ch = sizes[i].Height + 2 * pad;
            if (cw > MaxPageSize || ch > MaxPageSize)
            {
                pages.Add(null);
                pageSizes.Add((cw, ch));
                slots[i] = new AtlasSlot(pages.Count - 1, pad, pad, sizes[i].Width, sizes[i].Height);
                continue;
            }

            int page = -1, x = 0, y = 0;
            for (int p = 0; p < pages.Count && page < 0; p++)
            {
                if (pages[p]?.TryPlace(cw, ch, out x, out y) == true) page = p;
            }
            if (page < 0)
            {
                var fresh = new Skyline(MaxPageSize);
                fresh.TryPlace(cw, ch, out x, out y);
                pages.Add(fresh);
                pageSizes.Add((0, 0));
                page = pages.Count - 1;
            }
            slots[i] = new AtlasSlot(page, x + pad, y + pad, sizes[i].Width, sizes[i].Height);
        }

        for (int p = 0; p < pages.Count; p++)
        {
            if (pages[p] is { } sky) pageSizes[p] = (sky.UsedWidth, sky.UsedHeight);
        }
        return new AtlasLayout(slots, pageSizes);
    }

    /// <summary>Lays out and draws the pages. Sprite names key the result.</summary>
    public Atlas Pack(IEnumerable<KeyValuePair<string, RasterImage>> images)
    {
        // Sorted by name first, so the caller's enumeration order cannot change the result.
        var items = images.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToArray();
        var layout = Layout(items.Select(kv => (kv.Value.Width, kv.Value.Height)).ToArray());
        var pages = layout.Pages.Select(s => new AtlasPage(s.Width, s.Height)).ToArray();
        var slots = new Dictionary<string, AtlasSlot>(items.Length, StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
        {
            var slot = layout.Slots[i];
            if (!slots.TryAdd(items[i].Key, slot))
                throw new ArgumentException($"sprite '{items[i].Key}' is given twice", nameof(images));
            Blit(pages[slot.Page], items[i].Value, slot.X, slot.Y, Padding);
        }
        return new Atlas(pages, slots);
    }

    static void Blit(AtlasPage page, RasterImage image, int x, int y, int pad)
    {
        var dst = MemoryMarshal.Cast<byte, uint>(page.Rgba.AsSpan());
        var src = MemoryMarshal.Cast<byte, uint>(image.Rgba.AsSpan());
        int w = image.Width, h = image.Height;
        for (int row = -pad; row < h + pad; row++)
        {
            var from = src.Slice(Math.Clamp(row, 0, h - 1) * w, w);
            var to = dst.Slice((y + row) * page.Width + x - pad, w + 2 * pad);
            to[..pad].Fill(from[0]);
            from.CopyTo(to.Slice(pad, w));
            to[(pad + w)..].Fill(from[w - 1]);
        }
    }

    /// <summary>
    /// The top edge of everything placed so far, as segments left to right; a new box goes where its
    /// bottom ends highest, leftmost on ties.
    /// </summary>
    sealed class Skyline(int size)
    {
        readonly List<(int X, int Y, int Width)> line = new() { (0, 0, size) };

        public int UsedWidth { get; private set; }
        public int UsedHeight { get; private set; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            int best = -1, bestBottom = int.MaxValue;
            x = y = 0;
            for (int i = 0; i < line.Count; i++)
            {
                int left = line[i].X;
                if (left + w > size) break;
                int top = 0;
                for (int j = i, covered = 0; covered < w; covered += line[j].Width, j++)
                    top = Math.Max(top, line[j].Y);
                if (top + h > size || top + h >= bestBottom) continue;
                best = i;
                bestBottom = top + h;
                x = left;
                y = top;
            }
            if (best < 0) return false;

            line.Insert(best, (x, y + h, w));
            int right = x + w;
            while (best + 1 < line.Count && line[best + 1].X < right)
            {
                var next = line[best + 1];
                int overlap = right - next.X;
                if (next.Width <= overlap)
                {
                    line.RemoveAt(best + 1);
                }
                else
                {
                    line[best + 1] = (right, next.Y, next.Width - overlap);
                    break;
                }
            }
            for (int i = 0; i + 1 < line.Count;)
            {
                if (line[i].Y == line[i + 1].Y)
                {
                    line[i] = (line[i].X, line[i].Y, line[i].Width + line[i + 1].Width);
                    line.RemoveAt(i + 1);
                }
                else i++;
            }
            UsedWidth = Math.Max(UsedWidth, right);
            UsedHeight = Math.Max(UsedHeight, y + h);
            return true;
        }
    }
}
