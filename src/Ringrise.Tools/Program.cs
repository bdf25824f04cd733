/*
 * Passes the arguments and both console streams to CommandLine.Run, whose result becomes the exit
 * code.
 */
using Ringrise.Tools;

return CommandLine.Run(args, Console.Out, Console.Error);
