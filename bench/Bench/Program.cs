/*
 * Runs the probe named by the first argument, handing it the remaining arguments and returning its
 * exit code, or else gives the whole command line to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Zorvani.Bench;

if (args is ["download-run", .. var rest]) return DownloadRunProbe.Run(rest);
if (args is ["catalog", .. var catalogArgs]) return CatalogProbe.Run(catalogArgs);
if (args is ["window", .. var windowArgs]) return await WindowProbe.Run(windowArgs);
if (args is ["starts", .. var startArgs]) return StartProbe.Run(startArgs);
if (args is ["card-read", .. var readArgs]) return CardReadProbe.Run(readArgs);
if (args is ["deck-builder", .. var deckArgs]) return DeckBuilderProbe.Run(deckArgs);
if (args is ["kill-step", .. var stepArgs]) return KillTrialProbe.Step(stepArgs);
if (args is ["kill-check", .. var checkArgs]) return KillTrialProbe.Check(checkArgs);
// Reached with no arguments or an unmatched first word (matching is case-sensitive); args is
// passed uncut, so switcher options such as --filter still work.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
