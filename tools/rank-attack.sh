#!/usr/bin/env bash
# Replays the attacks made on the ranking server's first version against the server on a loopback port, with its
# default settings (the rate limits it has on the internet): on the SQLite store and, when VELL_RANK_PG names a
# database (as .ci/run sets it), on the PostgreSQL store. Each attack prints what the server answered. Then, where
# this machine lets it mount a small tmpfs: the server's log while its disk is full, and its start on a read-only
# file system. Exits non-zero when an attack was taken.
set -euo pipefail
cd "$(dirname "$0")/.."

PORT=${PORT:-5091}
dotnet build src/Vell.RankServer -c Release -v q -nologo >/dev/null
dotnet build tools/RankAttack -c Release -v q -nologo >/dev/null
SERVER=src/Vell.RankServer/bin/Release/net10.0/vell-rank-server.dll
ATTACK=tools/RankAttack/bin/Release/net10.0/RankAttack.dll
work=$(mktemp -d)
mounted=""
source tools/rank-servers.sh
cleanup() {
  kill_all_servers
  [ -n "$mounted" ] && umount "$mounted" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
status=0

attack() {
  echo "== $1"
  : >"$work/server.log"
  start_server "$PORT" "$2"
  dotnet "$ATTACK" --url "http://127.0.0.1:$PORT/" || status=1
  kill_server "$PORT"
}

attack "sqlite, default settings" "--RankServer:Database=$work/rank.db"
if [ -n "${VELL_RANK_PG:-}" ]; then
  attack "postgres, default settings" "--RankServer:PostgreSql=$(fresh_postgres rank_attack)"
else
  echo "== postgres skipped: VELL_RANK_PG is not set (.ci/run sets it)"
fi

mkdir -p "$work/disk"
if mount -t tmpfs -o size=2m tmpfs "$work/disk" 2>/dev/null; then
  mounted="$work/disk"
  echo "== sqlite on a full disk (a 2 MiB tmpfs, filled), rate limits off: what the log gets"
  : >"$work/server.log"
  start_server "$PORT" "--RankServer:Database=$work/disk/rank.db" --RankServer:RateLimit:AddressPerMinute=0 \
    --RankServer:RateLimit:IdPerMinute=0 --RankServer:RateLimit:NewIdsPerAddressPerHour=0
  dd if=/dev/zero of="$work/disk/fill" bs=64k 2>/dev/null || true
  dotnet "$ATTACK" --url "http://127.0.0.1:$PORT/" --scenario fill --count 20000
  kill_server "$PORT"
  echo "  server log: $(wc -l <"$work/server.log") lines, $(wc -c <"$work/server.log") bytes;" \
    "$(grep -c 'Storage failed' "$work/server.log" || true) with a trace, first: $(grep -m1 -A1 'Storage failed' "$work/server.log" | tail -1 | cut -c1-100)"

  echo "== the same store remounted read-only: the server's start"
  rm -f "$work/disk/fill"
  mount -o remount,ro "$work/disk"
  if dotnet "$SERVER" --urls "http://127.0.0.1:$PORT" "--RankServer:Database=$work/disk/rank.db" >"$work/ro.out" 2>"$work/ro.err"; then
    echo "TAKEN    the server started on a read-only store"
    status=1
  else
    echo "refused  exit $?, stderr $(wc -l <"$work/ro.err") line(s): $(cat "$work/ro.err")"
  fi
  umount "$work/disk"
  mounted=""
else
  echo "== full disk and read-only store skipped: this machine does not let us mount a tmpfs"
fi
exit $status
