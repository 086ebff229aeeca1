using Zorvani.Desktop;

var (options, error) = DesktopOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

var host = new DesktopHost(options, runtime => PlaceholderScene.Register(runtime.Scenes), PlaceholderScene.Name);
return host.Run();
