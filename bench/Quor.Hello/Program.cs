// A native hello world: what starting a published .NET program costs on its own, the yardstick bench/startup.py holds a
// headless `quor simulate` with an empty script to.
Console.WriteLine("Hello, world!");
