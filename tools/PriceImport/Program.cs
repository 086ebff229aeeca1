/*
 * Runs the import and exits with its code; progress redraws only on a terminal.
 */
using Zorvani.PriceImport;

return await ImportCommand.RunAsync(args, Environment.GetEnvironmentVariables(), Console.Out, Console.Error, terminal: !Console.IsOutputRedirected);
