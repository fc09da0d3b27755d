using Raylib_cs;

namespace Strikefall.Desktop.Window;

/// <summary>
/// After a crash the window stays open on one line saying where the report is, so a player who
/// started the game from a menu, with no terminal, learns it too. Any key, a click or closing the
/// window ends it.
/// </summary>
internal static class CrashScreen
{
    private const int FontSize = 20;

    public static void Show(string line, StopRequest stop)
    {
        try
        {
            Raylib.EnableCursor();
            Raylib.SetTargetFPS(30);
            var text = line.StartsWith("strikefall: ", StringComparison.Ordinal) ? line["strikefall: ".Length..] : line;
            text = char.ToUpperInvariant(text[0]) + text[1..];
            var wrapped = Wrap(text, Math.Max(200, Raylib.GetScreenWidth() - 80));
            while (!Raylib.WindowShouldClose() && !stop.Requested)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 26, 22, 255));
                var y = Raylib.GetScreenHeight() / 2 - wrapped.Count * (FontSize + 6) / 2;
                foreach (var row in wrapped)
                {
                    Raylib.DrawText(row, 40, y, FontSize, new Color(235, 230, 215, 255));
                    y += FontSize + 6;
                }
                Raylib.DrawText("Press any key to close.", 40, y + FontSize, FontSize, new Color(170, 165, 150, 255));
                Raylib.EndDrawing();
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            }
        }
        catch (Exception)
        {
            // The line is already on standard error; a window too broken to draw it adds nothing.
        }
    }

    private static List<string> Wrap(string text, int width)
    {
        var rows = new List<string>();
        var row = string.Empty;
        foreach (var word in text.Split(' '))
        {
            var next = row.Length == 0 ? word : row + " " + word;
            if (row.Length > 0 && Raylib.MeasureText(next, FontSize) > width)
            {
                rows.Add(row);
                row = word;
            }
            else row = next;
        }
        if (row.Length > 0) rows.Add(row);
        return rows;
    }
}
