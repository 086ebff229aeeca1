using Zorvani.App;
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

var app = new AppOptions(options.DataDir, options.Content ?? AppOptions.DefaultContentFolder);
StartupPreload? preload = null;
var host = new DesktopHost(options, runtime => AppBootstrap.Register(runtime, app, preload), AppBootstrap.FirstScene)
{
    // The databases open and the content's index is read while the window opens.
    DataFolderHeld = () => preload = StartupPreload.Begin(app),
};
return host.Run();
