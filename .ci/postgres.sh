#!/usr/bin/env bash
# A private PostgreSQL for the games store's tests: installs Debian's postgresql when it is missing, makes a
# throw-away cluster in a temporary folder (a password login for one user, listening on 127.0.0.1 only, on a
# free port) and starts it. Prints the admin connection string on stdout, for REEF_TEST_POSTGRES; the tests
# make a database of their own in it and drop it afterwards. `postgres.sh stop DIR` stops it again.
# Messages go to stderr; a failure exits non-zero and the PostgreSQL tests then skip with the reason.
set -euo pipefail

if [ "${1:-}" = stop ]; then
  dir=$2
  bin=$(cat "$dir/bin")
  as=$(cat "$dir/user")
  if [ "$as" = "$(id -un)" ]; then "$bin/pg_ctl" -D "$dir/data" -m fast stop >/dev/null 2>&1 || true
  else runuser -u "$as" -- "$bin/pg_ctl" -D "$dir/data" -m fast stop >/dev/null 2>&1 || true; fi
  rm -rf "$dir"
  exit 0
fi

find_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }

bin=$(find_bin)
if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
  echo "postgres: installing Debian's postgresql" >&2
  if [ "$(id -u)" -ne 0 ]; then echo "postgres: root is needed to install postgresql" >&2; exit 1; fi
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >&2 || true
  apt-get install -y -qq --no-install-recommends postgresql >&2
  bin=$(find_bin)
  [ -n "$bin" ] && [ -x "$bin/initdb" ] || { echo "postgres: initdb not found after installing" >&2; exit 1; }
fi

# PostgreSQL refuses to run as root: root runs it as the package's own user.
as=$(id -un)
[ "$(id -u)" -eq 0 ] && as=postgres
run() { if [ "$as" = "$(id -un)" ]; then "$@"; else runuser -u "$as" -- "$@"; fi; }

dir=$(mktemp -d /tmp/reef-pg.XXXXXX)
chmod 755 "$dir"
echo "$bin" >"$dir/bin"
echo "$as" >"$dir/user"
password=$(head -c 18 /dev/urandom | base64 | tr -d '/+=')
printf '%s\n' "$password" >"$dir/pw"
chown -R "$as" "$dir"
chmod 600 "$dir/pw"
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()' 2>/dev/null || echo 55432)

run "$bin/initdb" -D "$dir/data" -U reef --auth=scram-sha-256 --pwfile="$dir/pw" -E UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1 \
  || { echo "postgres: initdb failed: $(tail -n 3 "$dir/initdb.log")" >&2; exit 1; }
rm -f "$dir/pw"
run "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 30 \
  -o "-p $port -k $dir -c listen_addresses=127.0.0.1 -c fsync=off" start >/dev/null \
  || { echo "postgres: the server did not start: $(tail -n 3 "$dir/server.log")" >&2; exit 1; }
echo "postgres: running in $dir on 127.0.0.1:$port" >&2
echo "Host=127.0.0.1;Port=$port;Username=reef;Password=$password;Database=postgres;Pooling=false#$dir"
