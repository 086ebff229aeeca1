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
var host = new DesktopHost(options, runtime => AppBootstrap.Register(runtime, app), AppBootstrap.FirstScene);
return host.Run();
