/*
 * Shows why the game could not start and waits for the player to quit. Draw lays out the text from
 * top to bottom and stores the button's rectangle, which Update tests the mouse against in a later
 * frame. Update only raises QuitAsked; acting on it is left to the owner, and nothing here lowers
 * it again.
 */
using FontStashSharp;
using Inkblast.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// The window's own screen for a game that cannot reach its first screen: it names the damaged
/// file and offers Quit (the button, Enter or Escape). Drawn by the host with its default font, so
/// it needs nothing from the damaged game data.
/// </summary>
internal sealed class StartProblemScreen
{
    private static readonly Color Background = new(24, 24, 28);
    private static readonly Color Ink = new(235, 235, 235);
    private static readonly Color Quiet = new(170, 170, 178);
    private static readonly Color ButtonFace = new(70, 70, 82);

    private readonly StartProblem _problem;
    private readonly string? _logPath;
    /// <summary>
    /// Empty until Draw has run with both fonts at hand, so no click can hit the button before it
    /// has been shown.
    /// </summary>
    private Rectangle _quitButton;
    private bool _pressedOnButton;

    public StartProblemScreen(StartProblem problem, string? logPath)
    {
        _problem = problem;
        _logPath = logPath;
    }

    /// <summary>True once the player asked to quit.</summary>
    public bool QuitAsked { get; private set; }

    public void Update(GameWindow window, bool focused)
    {
        // Keyboard.GetState is not tied to this window, so without focus an Enter meant for
        // another program could quit the game.
        if (!focused) return;
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.Enter) || keys.IsKeyDown(Keys.Escape)) QuitAsked = true;
        var mouse = Mouse.GetState(window);
        var over = _quitButton.Contains(mouse.X, mouse.Y);
        // Renewed each frame while the button is held, so it says where the pointer was last seen
        // held. The quit comes on release, and only if the pointer is still over the button.
        if (mouse.LeftButton == ButtonState.Pressed) _pressedOnButton = over;
        else if (_pressedOnButton)
        {
            _pressedOnButton = false;
            if (over) QuitAsked = true;
        }
    }

    public void Draw(SpriteBatch batch, Texture2D pixel, FontLibrary fonts, int width, int height)
    {
        batch.GraphicsDevice.Clear(Background);
        var title = fonts.Get(null, Math.Clamp(height / 22f, 14, 40));
        var body = fonts.Get(null, Math.Clamp(height / 36f, 11, 24));
        if (title == null || body == null) return;
        batch.Begin(samplerState: SamplerState.LinearClamp);
        var x = width * 0.08f;
        var y = height * 0.25f;
        batch.DrawString(title, _problem.Headline, new Vector2(x, y), Ink);
        y += title.LineHeight * 1.6f;
        batch.DrawString(body, _problem.Detail, new Vector2(x, y), Ink);
        y += body.LineHeight * 1.4f;
        // Only the first line is shown. Each pass keeps nine tenths and adds an ellipsis, so 100
        // characters become 91, then 82, until the line fits between the margins or has 20
        // characters or fewer.
        var reason = _problem.Reason.Split('\n')[0].Trim();
        while (reason.Length > 20 && body.MeasureString(reason).X > width - 2 * x) reason = reason[..(reason.Length * 9 / 10)].TrimEnd() + "…";
        batch.DrawString(body, reason, new Vector2(x, y), Quiet);
        if (_logPath != null)
        {
            y += body.LineHeight * 1.4f;
            batch.DrawString(body, $"The log says more: {_logPath}", new Vector2(x, y), Quiet);
        }
        y += body.LineHeight * 2.5f;
        var label = body.MeasureString("Quit");
        _quitButton = new Rectangle((int)x, (int)y, (int)(label.X + body.LineHeight * 2), (int)(body.LineHeight * 1.8f));
        batch.Draw(pixel, _quitButton, ButtonFace);
        batch.DrawString(body, "Quit", new Vector2(_quitButton.X + body.LineHeight, _quitButton.Y + (_quitButton.Height - label.Y) / 2), Ink);
        batch.End();
    }
}
