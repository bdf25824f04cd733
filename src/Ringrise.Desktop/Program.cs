using Ringrise.Game.Hosting;

return HeadlessRunner.Main(args, Console.Out, Console.Error);
