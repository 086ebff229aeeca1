using Zorvani.Desktop;
using Zorvani.Engine;

var host = new HeadlessHost();
PlaceholderScene.Register(host.Runtime.Scenes);
host.Runtime.Scenes.LoadScene(PlaceholderScene.Name);
host.Step(2);
return 0;
