namespace Skarnwheel.Platform;

/// <summary>
/// The window's own keys, which work on every screen before anything else reads the frame: F11
/// and Alt+Enter switch full screen (and save it, like the option), Alt+F4 closes the game
/// cleanly where no window manager does it for us.
/// </summary>
internal static class WindowShortcuts
{
    public static void Handle(World world)
    {
        InputState input = world.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || alt && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)))
        {
            // The Enter of Alt+Enter is the window's, not a press of the focused button.
            input.ConsumeKeyDown(Key.Enter);
            input.ConsumeKeyDown(Key.KeypadEnter);
            input.ConsumeKeyDown(Key.F11);
            world.Options.Update(o => o with { Fullscreen = !o.Fullscreen });
            world.Log.Info(world.Options.Current.Fullscreen ? "Full screen" : "Windowed");
        }
        if (alt && input.GetKeyDown(Key.F4))
        {
            input.ConsumeKeyDown(Key.F4);
            world.Log.Info("Alt+F4: closing");
            world.Quit();
        }
    }
}
