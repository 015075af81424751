using Quor.App;

return QuorApp.Run(args, Console.Out, Console.Error);
