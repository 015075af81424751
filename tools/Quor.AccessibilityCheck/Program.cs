using Quor.AccessibilityCheck;

// The measures behind docs/accessibility.md, drawn in a hidden window of the game (a display is needed; xvfb-run -a
// will do): "contrast" measures every colour set's obstacle parts against the others, "flashes" the flashes of a
// recorded combo run with its win and of a death. Each prints a Markdown table and, with --docs FILE, puts it in FILE
// between its markers; the exit code is 1 when a figure misses its limit.
return args.Length > 0 && args[0] == "contrast" ? ContrastCommand.Run(args[1..])
    : args.Length > 0 && args[0] == "flashes" ? FlashCommand.Run(args[1..])
    : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Quor.AccessibilityCheck contrast [--content DIR] [--level N] [--docs FILE]");
    Console.Error.WriteLine("       Quor.AccessibilityCheck flashes [--docs FILE]");
    return 2;
}
