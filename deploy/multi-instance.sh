#!/usr/bin/env bash
# Several game-server instances on one PostgreSQL, with Debian's nginx in front as the load balancer.
#
#   deploy/multi-instance.sh run   [options]   start everything, wait for Ctrl-C, stop everything
#   deploy/multi-instance.sh start [options]   start everything and return; prints the state folder and addresses
#   deploy/multi-instance.sh stop  --state DIR stop what "start" started and remove its folder
#
# Options:
#   --instances N        server instances (default 3), on free loopback ports
#   --port P             the balancer's loopback port (default 8080; 0 = a free one)
#   --postgres CONN      use this PostgreSQL (a connection string) instead of a throw-away cluster
#   --server-dll PATH    run this built Zandor.Server.dll instead of building the server (Release) first
#   --no-keepalive       nginx opens a new connection to an instance for every request
#   --state DIR          folder for configuration, logs and process ids (default: a new temporary folder)
#   -h, --help           this text
# Any further arguments after "--" are passed to every server instance (e.g. -- --player-rate 60).
# PostgreSQL and nginx are installed with apt-get when missing. Everything listens on 127.0.0.1 only.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"

usage() { sed -n '2,18p' "$0" | sed 's/^# \{0,1\}//'; }

as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }

need_packages() {
  local missing=()
  command -v nginx >/dev/null 2>&1 || [ -x /usr/sbin/nginx ] || missing+=(nginx)
  if [ -z "${postgres:-}" ]; then
    ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 || command -v initdb >/dev/null 2>&1 || missing+=(postgresql)
  fi
  command -v python3 >/dev/null 2>&1 || missing+=(python3)
  command -v curl >/dev/null 2>&1 || missing+=(curl)
  if [ ${#missing[@]} -gt 0 ]; then
    echo "installing ${missing[*]}" >&2
    as_root apt-get update >&2
    DEBIAN_FRONTEND=noninteractive as_root apt-get install -y --no-install-recommends "${missing[@]}" >&2
    # The package starts a system-wide nginx on port 80 where a service manager runs; this set-up uses its own.
  fi
}

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }

wait_healthy() {
  local url="$1" pid="$2"
  for _ in $(seq 1 300); do
    kill -0 "$pid" 2>/dev/null || { echo "instance $pid exited; see its log" >&2; return 1; }
    curl -fsS -o /dev/null "$url" 2>/dev/null && return 0
    sleep 0.1
  done
  echo "no answer from $url" >&2
  return 1
}

write_nginx_conf() {
  local conf="$state/nginx.conf" keepalive_line="keepalive 64;" user_line=""
  [ "$keepalive" = 1 ] || keepalive_line=""
  # As root the workers drop to www-data (created by the package), so their temporary folders are open to it.
  if [ "$(id -u)" -eq 0 ] && id www-data >/dev/null 2>&1; then user_line="user www-data;"; fi
  mkdir -p "$state/tmp"
  chmod 755 "$state"
  chmod 777 "$state/tmp"
  {
    echo "$user_line"
    echo "worker_processes 2; daemon on; pid $state/nginx.pid; error_log $state/nginx-error.log warn;"
    echo "events { worker_connections 4096; }"
    echo "http {"
    echo "  access_log off;"
    for t in client_body proxy fastcgi uwsgi scgi; do echo "  ${t}_temp_path $state/tmp/$t;"; done
    echo "  upstream zandor_game {"
    echo "    least_conn;"
    # Passive health checks (the ones Debian's nginx has): an instance that fails to connect or answers 502/503 is
    # left out for 5 s and the request goes to the next one; before nginx starts, each instance answered /healthz.
    while read -r port _; do echo "    server 127.0.0.1:$port max_fails=1 fail_timeout=5s;"; done < "$state/instances"
    echo "    $keepalive_line"
    echo "  }"
    echo "  server {"
    echo "    listen 127.0.0.1:$balancer_port;"
    echo "    client_max_body_size 2m;"
    echo "    location / {"
    echo "      proxy_pass http://zandor_game;"
    echo "      proxy_http_version 1.1;"
    echo "      proxy_set_header Connection \"\";"
    echo "      proxy_set_header Host \$host;"
    # Replaced, never appended: a client cannot name an address of its own choosing to the rate limits.
    echo "      proxy_set_header X-Forwarded-For \$remote_addr;"
    # A request that never reached an instance goes to the next; one that reached it is not sent twice (a POST
    # may have been committed there), so the client sees 502 and its answer was never given.
    echo "      proxy_next_upstream error timeout http_502 http_503;"
    echo "      proxy_connect_timeout 1s;"
    echo "      proxy_read_timeout 30s;"
    echo "    }"
    echo "  }"
    echo "}"
  } > "$conf"
}

start() {
  need_packages
  state="${state:-$(mktemp -d /tmp/zandor-multi.XXXXXX)}"
  mkdir -p "$state"
  : > "$state/instances"
  if [ -z "$postgres" ]; then
    # shellcheck source=../.ci/postgres.sh
    source "$repo/.ci/postgres.sh"
    pg_start >&2
    postgres="$ZANDOR_TEST_POSTGRES"
    echo "$PG_DIR" > "$state/postgres-dir"
  fi
  if [ -z "$server_dll" ]; then
    dotnet build "$repo/src/Zandor.Server" -c Release -o "$state/server" -v quiet -nologo >&2
    server_dll="$state/server/Zandor.Server.dll"
  fi
  [ "$balancer_port" = 0 ] && balancer_port="$(free_port)"
  local token="${ZANDOR_ADMIN_TOKEN:-$(python3 -c 'import secrets; print(secrets.token_urlsafe(24))')}"
  umask 077
  printf '%s\n' "$token" > "$state/admin-token"
  # One key of the session tokens for every instance, so a token from one is honoured by the others.
  python3 -c 'import secrets; print(secrets.token_urlsafe(32))' > "$state/session-key"
  umask 022
  for n in $(seq 1 "$instances"); do
    local port; port="$(free_port)"
    Logging__LogLevel__Default=Warning ASPNETCORE_ENVIRONMENT=Production \
      nohup dotnet "$server_dll" --urls "http://127.0.0.1:$port" --content "$repo/server-content" \
      --storage "$postgres" --admin-token-file "$state/admin-token" \
      --session-key-file "$state/session-key" "${server_args[@]}" > "$state/instance-$n.log" 2>&1 &
    local pid=$!
    echo "$port $pid" >> "$state/instances"
  done
  while read -r port pid; do
    # An instance that does not come up: show why, then stop what did.
    wait_healthy "http://127.0.0.1:$port/healthz" "$pid" || { tail -n 20 "$state"/instance-*.log >&2; stop; return 1; }
  done < "$state/instances"
  write_nginx_conf
  /usr/sbin/nginx -e "$state/nginx-error.log" -c "$state/nginx.conf" 2>> "$state/nginx-error.log" || { cat "$state/nginx-error.log" >&2; return 1; }
  wait_healthy "http://127.0.0.1:$balancer_port/healthz" "$(cat "$state/nginx.pid")"
  echo "STATE=$state"
  echo "BALANCER=http://127.0.0.1:$balancer_port/"
  echo "POSTGRES=$postgres"
  while read -r port pid; do echo "INSTANCE=http://127.0.0.1:$port/ $pid"; done < "$state/instances"
  echo "operator page: http://127.0.0.1:$balancer_port/admin (token in $state/admin-token, readable by you alone)" >&2
}

stop() {
  [ -n "$state" ] && [ -d "$state" ] || { echo "stop needs --state DIR of a running set-up" >&2; return 2; }
  [ -f "$state/nginx.pid" ] && /usr/sbin/nginx -e "$state/nginx-error.log" -c "$state/nginx.conf" -s stop 2>/dev/null || true
  if [ -f "$state/instances" ]; then
    while read -r _ pid; do kill "$pid" 2>/dev/null || true; done < "$state/instances"
    while read -r _ pid; do while kill -0 "$pid" 2>/dev/null; do sleep 0.1; done; done < "$state/instances"
  fi
  if [ -f "$state/postgres-dir" ]; then
    PG_DIR="$(cat "$state/postgres-dir")"
    local bin; bin="$(ls -d /usr/lib/postgresql/*/bin | head -1)"
    if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$bin/pg_ctl" -D "$PG_DIR/data" -m fast stop >/dev/null 2>&1 || true
    else "$bin/pg_ctl" -D "$PG_DIR/data" -m fast stop >/dev/null 2>&1 || true; fi
    rm -rf "$PG_DIR"
  fi
  rm -rf "$state"
}

command="${1:-}"
[ $# -gt 0 ] && shift
instances=3 balancer_port=8080 postgres="" server_dll="" keepalive=1 state="" server_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --instances) instances="$2"; shift 2 ;;
    --port) balancer_port="$2"; shift 2 ;;
    --postgres) postgres="$2"; shift 2 ;;
    --server-dll) server_dll="$2"; shift 2 ;;
    --no-keepalive) keepalive=0; shift ;;
    --state) state="$2"; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    --) shift; server_args=("$@"); break ;;
    *) echo "unknown option: $1" >&2; usage >&2; exit 2 ;;
  esac
done
case "$instances" in ''|*[!0-9]*|0) echo "--instances must be a whole number above 0" >&2; exit 2 ;; esac

case "$command" in
  start) start ;;
  stop) stop ;;
  run)
    trap stop EXIT
    start
    echo "running; Ctrl-C stops it" >&2
    while true; do sleep 3600; done
    ;;
  -h|--help|help) usage ;;
  *) usage >&2; exit 2 ;;
esac
