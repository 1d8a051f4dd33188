#!/usr/bin/env bash
# Starts a private PulseAudio server whose only output is a silent sink named "rec", so the game has a
# sound device on a machine without speakers and what it plays can be recorded from "rec.monitor".
#
#   eval "$(bash .ci/null-sink.sh DIR)"     # DIR: a folder for the server's socket, config and log
#   parec -d rec.monitor --file-format=wav out.wav &
#   dotnet run --project src/ReefRampage.Desktop
#   kill "$NULL_SINK_PID"
#
# Prints "export PULSE_SERVER=..." and "NULL_SINK_PID=..." for the caller's shell once the server answers.
# The server runs in the foreground of its own process (no daemon fork), so that pid is the one to stop.
set -euo pipefail

dir=${1:?usage: null-sink.sh DIR}
mkdir -p "$dir"
dir=$(cd "$dir" && pwd)
command -v pulseaudio >/dev/null || { echo "null-sink: pulseaudio is not installed (bash .ci/window-deps.sh installs it)" >&2; exit 3; }
command -v pactl >/dev/null || { echo "null-sink: pactl is not installed (bash .ci/window-deps.sh installs pulseaudio-utils)" >&2; exit 3; }

cat >"$dir/default.pa" <<PA
load-module module-null-sink sink_name=rec sink_properties=device.description=rec rate=44100 channels=2
load-module module-native-protocol-unix auth-anonymous=1 socket=$dir/native
set-default-sink rec
PA

# Its own runtime and state folders, so it neither finds nor disturbs a desktop session's server.
mkdir -p "$dir/runtime" "$dir/state"
chmod 700 "$dir/runtime"
export XDG_RUNTIME_DIR="$dir/runtime" PULSE_STATE_PATH="$dir/state" PULSE_RUNTIME_PATH="$dir/runtime" HOME="$dir"
# As root it warns that it should not run as root, and works.
nohup pulseaudio --daemonize=no -n -F "$dir/default.pa" --exit-idle-time=-1 --disallow-exit \
  --use-pid-file=no --log-target=stderr >"$dir/pulseaudio.log" 2>&1 </dev/null &
pid=$!

export PULSE_SERVER="unix:$dir/native"
for _ in $(seq 1 100); do
  if pactl info >/dev/null 2>&1; then
    echo "export PULSE_SERVER=$PULSE_SERVER"
    echo "NULL_SINK_PID=$pid"
    exit 0
  fi
  kill -0 "$pid" 2>/dev/null || break
  sleep 0.1
done
kill "$pid" 2>/dev/null || true
echo "null-sink: pulseaudio did not start; its log:" >&2
cat "$dir/pulseaudio.log" >&2
exit 4
