/*
 * Turns a FolderGraph and a list of ranked layers into the text of an SVG picture. Layout first
 * fixes each folder's row from the layer ranks and the uses inside a layer, then orders each row
 * by where its neighbours stand. Svg calls Layout and writes bands, arrows and boxes in that
 * order, because later SVG elements are painted over earlier ones. No state is kept between calls,
 * and ties fall back to ordinal name order, so equal input gives equal text.
 */
using System.Globalization;
using System.Text;

namespace Pudgel.Game.Tests.Architecture;

/// <summary>
/// The folder graph as a picture: one band per layer, highest on top; inside a band, a folder sits
/// above the folders of its band that it uses, so every arrow points down. Only the edges that no
/// longer path already implies are drawn, so the picture shows the order rather than every reference.
/// </summary>
public static class FolderDiagram
{
    public const string Picture = "docs/architecture-folders.svg";

    const float RowHeight = 64, BoxHeight = 30, Gap = 28, Margin = 24, BandLabelWidth = 130, CharWidth = 7.4f;

    /// <summary>
    /// X and Y are the centre of the box; Svg subtracts half the size to get its corner.
    /// </summary>
    public record Box(string Folder, FolderLayer Layer, int Row, float X, float Y, float Width);

    /// <summary>Where each folder goes; rows count from the top.</summary>
    public static Dictionary<string, Box> Layout(FolderGraph graph, IReadOnlyList<FolderLayer> layers)
    {
        var edges = graph.WithoutTransitiveEdges();
        // Names missing from the graph are dropped, and a folder listed in two layers makes
        // ToDictionary throw. A folder that has edges must be in some layer, or the position and
        // box lookups fail.
        var layerOf = layers.SelectMany(l => l.Folders.Where(graph.Folders.Contains).Select(f => (f, l))).ToDictionary(p => p.f, p => p.l);
        var uses = graph.Folders.ToDictionary(f => f, f => edges.Where(e => e.From == f).Select(e => e.To).ToList());

        // Within its band a folder sits one row above the highest folder of the band it uses.
        var level = new Dictionary<string, int>();
        // Counts the longest chain of uses inside the band: if a uses b and b uses c, c gets 0, b
        // 1 and a 2. Results are remembered in level.
        int Level(string f)
        {
            if (level.TryGetValue(f, out var known)) return known;
            level[f] = 0; // a loop (reported by the tests) must not recurse forever
            var same = uses[f].Where(t => layerOf.TryGetValue(t, out var l) && l == layerOf[f]).ToList();
            return level[f] = same.Count == 0 ? 0 : same.Max(Level) + 1;
        }
        var rowFromBottom = new Dictionary<string, int>();
        // Bands are stacked from the lowest rank up: one with levels 0 to 2 fills three rows, so
        // the next starts at 3.
        var bandBase = 0;
        foreach (var layer in layers.OrderBy(l => l.Rank))
        {
            var folders = layer.Folders.Where(graph.Folders.Contains).ToList();
            if (folders.Count == 0) continue;
            foreach (var f in folders) rowFromBottom[f] = bandBase + Level(f);
            bandBase += folders.Max(Level) + 1;
        }
        var rows = Enumerable.Range(0, bandBase).Select(_ => new List<string>()).ToList();
        // Flips the count to run from the top: of 5 rows, the bottom one becomes row 4.
        foreach (var (f, fromBottom) in rowFromBottom.OrderBy(p => p.Key, StringComparer.Ordinal)) rows[bandBase - 1 - fromBottom].Add(f);

        // A few sweeps of the usual barycentre ordering keep arrows short and crossings few.
        var position = new Dictionary<string, float>();
        // Positions are centred on zero, so rows of different length share a middle: three folders
        // get -1, 0, 1 and two get -0.5, 0.5.
        void Place()
        {
            foreach (var row in rows)
                for (int i = 0; i < row.Count; i++) position[row[i]] = i - (row.Count - 1) / 2f;
        }
        var neighbours = graph.Folders.ToDictionary(f => f, f => uses[f].Concat(edges.Where(e => e.To == f).Select(e => e.From)).ToList());
        Place();
        for (int sweep = 0; sweep < 8; sweep++)
        {
            // Sweeps alternate between downwards and upwards, so both users and used folders pull
            // on a row. rows.Reverse() would turn the list round in place.
            var order = sweep % 2 == 0 ? rows : Enumerable.Reverse(rows);
            foreach (var row in order)
            {
                // Positions stay fixed during the sort, which keeps the comparison consistent.
                // List.Sort is not stable, hence the tie-break by name.
                row.Sort((a, b) =>
                {
                    var c = Barycentre(a).CompareTo(Barycentre(b));
                    return c != 0 ? c : string.CompareOrdinal(a, b);
                });
                // Updated at once, so the next row of this sweep already sees the new order.
                for (int i = 0; i < row.Count; i++) position[row[i]] = i - (row.Count - 1) / 2f;
            }
        }
        // A folder without neighbours answers with its own position, as Average would throw on an
        // empty list.
        float Barycentre(string f) => neighbours[f].Count == 0 ? position[f] : neighbours[f].Average(n => position[n]);

        var widest = rows.Max(r => r.Count);
        var column = ColumnWidth(graph);
        // With 3 columns of 200 the centre is 24 + 130 + 300 = 454, and position -1 lands at 254.
        var centre = Margin + BandLabelWidth + widest * column / 2f;
        var boxes = new Dictionary<string, Box>();
        for (int r = 0; r < rows.Count; r++)
            foreach (var f in rows[r])
                boxes[f] = new Box(f, layerOf[f], r, centre + position[f] * column, Margin + r * RowHeight + RowHeight / 2, BoxWidth(f));
        return boxes;
    }

    /// <summary>
    /// The width is estimated from the name's length, not measured: 12 characters give 12 * 7.4 +
    /// 20 = 108.8.
    /// </summary>
    static float BoxWidth(string folder) => folder.Length * CharWidth + 20;

    // Every column as wide as the longest name, so neighbours never touch.
    static float ColumnWidth(FolderGraph graph) => graph.Folders.Max(BoxWidth) + Gap;

    /// <summary>
    /// Needs at least one placed folder, since Max throws on an empty sequence.
    /// </summary>
    public static string Svg(FolderGraph graph, IReadOnlyList<FolderLayer> layers)
    {
        var boxes = Layout(graph, layers);
        var rowCount = boxes.Values.Max(b => b.Row) + 1;
        var widest = boxes.Values.GroupBy(b => b.Row).Max(g => g.Count());
        var width = 2 * Margin + BandLabelWidth + widest * ColumnWidth(graph);
        var height = 2 * Margin + rowCount * RowHeight;
        var svg = new StringBuilder();
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{N(width)}\" height=\"{N(height)}\" viewBox=\"0 0 {N(width)} {N(height)}\" font-family=\"sans-serif\" font-size=\"13\">\n");
        svg.Append("  <defs><marker id=\"arrow\" viewBox=\"0 0 10 10\" refX=\"10\" refY=\"5\" markerWidth=\"7\" markerHeight=\"7\" orient=\"auto-start-reverse\"><path d=\"M0,0 L10,5 L0,10 z\" fill=\"#5b5566\"/></marker></defs>\n");
        svg.Append($"  <rect width=\"{N(width)}\" height=\"{N(height)}\" fill=\"#ffffff\"/>\n");

        // Colours repeat after four layers: ranks 1 and 5 share the first. Ranks must start at 1,
        // as 0 would give a negative index.
        string[] bands = ["#eef3fb", "#f3f8ee", "#fbf5ea", "#f6eefb"];
        foreach (var layer in layers.OrderByDescending(l => l.Rank))
        {
            var inBand = boxes.Values.Where(b => b.Layer == layer).ToList();
            if (inBand.Count == 0) continue;
            var top = Margin + inBand.Min(b => b.Row) * RowHeight;
            var bottom = Margin + (inBand.Max(b => b.Row) + 1) * RowHeight;
            // The inset of 2 at top and bottom leaves a gap of 4 between adjoining bands.
            svg.Append($"  <rect x=\"{N(Margin)}\" y=\"{N(top + 2)}\" width=\"{N(width - 2 * Margin)}\" height=\"{N(bottom - top - 4)}\" rx=\"8\" fill=\"{bands[(layer.Rank - 1) % bands.Length]}\"/>\n");
            svg.Append($"  <text x=\"{N(Margin + 12)}\" y=\"{N(top + 22)}\" font-weight=\"bold\" fill=\"#3d3747\">{Escape(layer.ToString())}</text>\n");
        }
        foreach (var (from, to) in graph.WithoutTransitiveEdges())
        {
            var a = boxes[from];
            var b = boxes[to];
            // An arrow leaves the bottom of the using folder and ends at the top of the used one.
            float x1 = a.X, y1 = a.Y + BoxHeight / 2, x2 = b.X, y2 = b.Y - BoxHeight / 2;
            // Rows one apart leave 64 - 30 = 34 between boxes, half of which is 17, so the minimum
            // of 20 applies; two apart gives 49.
            var bend = MathF.Max(20, (y2 - y1) / 2);
            svg.Append($"  <path d=\"M{N(x1)},{N(y1)} C{N(x1)},{N(y1 + bend)} {N(x2)},{N(y2 - bend)} {N(x2)},{N(y2)}\" fill=\"none\" stroke=\"#5b5566\" stroke-opacity=\"0.55\" marker-end=\"url(#arrow)\"><title>{Escape(from)} uses {Escape(to)}</title></path>\n");
        }
        foreach (var box in boxes.Values.OrderBy(b => b.Row).ThenBy(b => b.X))
        {
            svg.Append($"  <rect x=\"{N(box.X - box.Width / 2)}\" y=\"{N(box.Y - BoxHeight / 2)}\" width=\"{N(box.Width)}\" height=\"{N(BoxHeight)}\" rx=\"5\" fill=\"#ffffff\" stroke=\"#3d3747\"/>\n");
            // SVG places text by its baseline, so it is lowered a little to look centred.
            svg.Append($"  <text x=\"{N(box.X)}\" y=\"{N(box.Y + 4.5f)}\" text-anchor=\"middle\" fill=\"#231f29\">{Escape(box.Folder)}</text>\n");
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; a decimal comma would split one coordinate
    /// into two.
    /// </summary>
    static string N(float v) => MathF.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// The ampersand goes first, or the &amp; of a fresh &amp;lt; would be escaped again.
    /// </summary>
    static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
