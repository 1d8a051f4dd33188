/*
 * Runs the server and returns its result as exit code.
 */
using ReefRampage.Server;

return MakerServer.Run(args);
